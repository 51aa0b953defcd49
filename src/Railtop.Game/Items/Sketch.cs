using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// One item being painted, in pixels relative to its pivot (the hand's grip, or the hat's seat on the head).
/// A scale above 1 paints the same item with that many canvas pixels to each of its pixels, for showing it large.
/// </summary>
internal sealed class Sketch
{
    private readonly SilhouetteCanvas _canvas;
    private readonly Vector2 _pivot;
    private readonly float _scale;

    /// <summary>Room enough for anything within these distances of the pivot; the picture is cut to what was painted.</summary>
    public Sketch(float halfWidth, float below, float above, float scale = 1f)
    {
        _scale = scale > 0f ? scale : 1f;
        _pivot = new Vector2(MathF.Ceiling(halfWidth * _scale) + 2, MathF.Ceiling(below * _scale) + 2);
        _canvas = new SilhouetteCanvas((int)_pivot.X * 2 + 1, (int)(_pivot.Y + MathF.Ceiling(above * _scale) + 3));
    }

    private Vector2 OnCanvas(Vector2 p) => p * _scale + _pivot;

    public void Band(float y0, float y1, Func<float, Vector2> edges, Color c)
    {
        float px = _pivot.X, k = _scale;
        _canvas.Band(_pivot.Y + y0 * k, _pivot.Y + y1 * k, t => edges(t) * k + new Vector2(px, px), c);
    }

    /// <summary>A band about a centre line, <paramref name="halfWidth"/> either side of it.</summary>
    public void Around(float y0, float y1, Func<float, float> centre, Func<float, float> halfWidth, Color c) =>
        Band(y0, y1, t => new Vector2(centre(t) - halfWidth(t), centre(t) + halfWidth(t)), c);

    public void Rect(float x0, float y0, float x1, float y1, Color c) => Band(y0, y1, _ => new Vector2(x0, x1), c);

    public void Disc(Vector2 at, float radius, Color c) => _canvas.Disc(OnCanvas(at), radius * _scale, c);

    public void Capsule(Vector2 a, Vector2 b, float radius, Color c) => _canvas.Capsule(OnCanvas(a), OnCanvas(b), radius * _scale, c);

    public void Stroke(ReadOnlySpan<Vector2> points, float startRadius, float endRadius, Color c)
    {
        Span<Vector2> moved = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = OnCanvas(points[i]);
        _canvas.Stroke(moved, startRadius * _scale, endRadius * _scale, c);
    }

    public Picture Finish(string name)
    {
        return _canvas.ToPicture(name, _pivot, _pivot, _pivot, out _);
    }

    /// <summary>The picture with the blade's two ends kept inside it and written as border insets.</summary>
    public WeaponPicture Finish(string name, Vector2 bladeStart, Vector2 bladeTip)
    {
        var s = OnCanvas(bladeStart);
        var e = OnCanvas(bladeTip);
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
