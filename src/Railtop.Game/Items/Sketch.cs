using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>One item being painted, in pixels relative to its pivot (the hand's grip, or the hat's seat on the head).</summary>
internal sealed class Sketch
{
    private readonly SilhouetteCanvas _canvas;
    private readonly Vector2 _pivot;

    /// <summary>Room enough for anything within these distances of the pivot; the picture is cut to what was painted.</summary>
    public Sketch(float halfWidth, float below, float above)
    {
        _pivot = new Vector2(MathF.Ceiling(halfWidth) + 2, MathF.Ceiling(below) + 2);
        _canvas = new SilhouetteCanvas((int)_pivot.X * 2 + 1, (int)(_pivot.Y + MathF.Ceiling(above) + 3));
    }

    public void Band(float y0, float y1, Func<float, Vector2> edges, Color c)
    {
        float px = _pivot.X;
        _canvas.Band(_pivot.Y + y0, _pivot.Y + y1, t => edges(t) + new Vector2(px, px), c);
    }

    /// <summary>A band about a centre line, <paramref name="halfWidth"/> either side of it.</summary>
    public void Around(float y0, float y1, Func<float, float> centre, Func<float, float> halfWidth, Color c) =>
        Band(y0, y1, t => new Vector2(centre(t) - halfWidth(t), centre(t) + halfWidth(t)), c);

    public void Rect(float x0, float y0, float x1, float y1, Color c) => Band(y0, y1, _ => new Vector2(x0, x1), c);

    public void Disc(Vector2 at, float radius, Color c) => _canvas.Disc(at + _pivot, radius, c);

    public void Capsule(Vector2 a, Vector2 b, float radius, Color c) => _canvas.Capsule(a + _pivot, b + _pivot, radius, c);

    public void Stroke(ReadOnlySpan<Vector2> points, float startRadius, float endRadius, Color c)
    {
        Span<Vector2> moved = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = points[i] + _pivot;
        _canvas.Stroke(moved, startRadius, endRadius, c);
    }

    public Picture Finish(string name)
    {
        return _canvas.ToPicture(name, _pivot, _pivot, _pivot, out _);
    }

    /// <summary>The picture with the blade's two ends kept inside it and written as border insets.</summary>
    public WeaponPicture Finish(string name, Vector2 bladeStart, Vector2 bladeTip)
    {
        var s = bladeStart + _pivot;
        var e = bladeTip + _pivot;
        var picture = _canvas.ToPicture(name, _pivot, Vector2.Min(s, e), Vector2.Max(s, e), out var origin);
        s -= origin;
        e -= origin;
        var insets = new BorderInsets(
            left: (int)MathF.Round(e.X),
            bottom: (int)MathF.Round(s.Y),
            right: picture.width - (int)MathF.Round(s.X),
            top: picture.height - (int)MathF.Round(e.Y));
        return new WeaponPicture(picture, insets);
    }
}
