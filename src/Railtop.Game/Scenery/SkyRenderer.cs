using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Draws the stars, the sun and the moon with their glare. The sky is infinitely far: it is laid
/// out around the camera at draw time, so camera moves, zooms and shakes never slide it, and it
/// sorts behind everything else.
/// </summary>
public sealed class SkyRenderer : Renderer
{
    /// <summary>Distance of the sky picture in front of the camera; near enough to stay clear of fog.</summary>
    public const float SkyDepth = 8.5f;
    /// <summary>Sorts the sky behind every other drawing.</summary>
    public const float SortDepth = 5000f;
    /// <summary>The turning centre lies this far under the view centre; sun and moon orbit it.</summary>
    public const float PivotBelow = 4.65f;
    public const float OrbitRadius = 6.77f;

    public Camera cam;
    public StarField stars;
    /// <summary>How much of the sky rain or snow clouds hide, 0 to 1: the stars fade behind them.</summary>
    public float cloudCover;
    public SkySprite sun, sunFlare, moon, moonFlare;

    public override void Draw(DrawList list)
    {
        if (cam == null) return;
        var centre = cam.viewPosition + new Vector3(0, 0, SkyDepth);
        if (stars != null && cloudCover < 1f)
        {
            var field = centre + new Vector3(stars.centre, 0);
            foreach (var star in stars.starRenderers) DrawSprite(list, star, field, Vector2.Zero, 0, 1f - cloudCover);
        }
        // The plane turns clockwise as the day goes on: the sun rises on the left and sets on the right.
        float rad = node.localRotation * (MathF.PI / 180f);
        var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * OrbitRadius;
        var pivot = centre - new Vector3(0, PivotBelow, 0);
        var view = ViewHalfSize();
        var min = new Vector2(centre.X, centre.Y) - view;
        var max = new Vector2(centre.X, centre.Y) + view;
        DrawDisc(list, sunFlare, pivot, up, 1, min, max);
        DrawDisc(list, sun, pivot, up, 2, min, max);
        DrawDisc(list, moonFlare, pivot, -up, 1, min, max);
        DrawDisc(list, moon, pivot, -up, 2, min, max);
    }

    // Half the view at the sky's distance, widened to hold the view however the shake rolls it.
    private Vector2 ViewHalfSize()
    {
        float hh = cam.HalfHeightAt(SkyDepth), hw = hh * cam.aspect;
        float roll = MathF.Abs(cam.shakeRoll) * (MathF.PI / 180f);
        float cos = MathF.Cos(roll), sin = MathF.Sin(roll);
        return new Vector2(hw * cos + hh * sin, hw * sin + hh * cos) * 1.02f;
    }

    private void DrawDisc(DrawList list, SkySprite s, Vector3 origin, Vector2 orbit, int order, Vector2 min, Vector2 max)
    {
        if (s == null || s.color.a <= 0f) return;
        var p = origin + new Vector3(orbit + s.localPosition, 0);
        list.Begin(s.picture, SortDepth, sortingOrder + order, s.blend);
        SkyDisc.Draw(list, p, s.size * 0.5f, min, max, s.color.ToColor32());
    }

    /// <summary>Height of the sun over the horizon line, in sky units (negative once it has set).</summary>
    public float SunHeight => MathF.Cos(node.localRotation * (MathF.PI / 180f)) * OrbitRadius - PivotBelow;

    private void DrawSprite(DrawList list, SkySprite s, Vector3 origin, Vector2 orbit, int order, float visibility)
    {
        if (s == null || s.color.a * visibility <= 0f) return;
        var p = origin + new Vector3(orbit + s.localPosition, 0);
        float h = s.size * 0.5f;
        list.Begin(s.picture, SortDepth, sortingOrder + order, s.blend);
        list.Quad(p + new Vector3(-h, -h, 0), p + new Vector3(h, -h, 0), p + new Vector3(h, h, 0), p + new Vector3(-h, h, 0), s.color.WithAlpha(s.color.a * visibility).ToColor32());
    }
}
