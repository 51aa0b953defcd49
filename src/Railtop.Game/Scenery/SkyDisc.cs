using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// A round sky picture drawn as the octagon around its disc, cut to the view: the glare is large
/// and blended, and its square's corners and the parts off screen only cost fill.
/// </summary>
public static class SkyDisc
{
    private const int Sides = 8;
    // Octagon corners sit this far out so its edges touch the disc.
    private static readonly float CornerRadius = 1f / MathF.Cos(MathF.PI / Sides);

    /// <summary>Draws the disc of half-size <paramref name="h"/> at <paramref name="centre"/>, kept inside <paramref name="min"/>..<paramref name="max"/> in x and y.</summary>
    public static void Draw(DrawList list, Vector3 centre, float h, Vector2 min, Vector2 max, Color32 color)
    {
        Span<Vector2> a = stackalloc Vector2[Sides + 4];
        Span<Vector2> b = stackalloc Vector2[Sides + 4];
        for (int i = 0; i < Sides; i++)
        {
            float angle = (i + 0.5f) * MathF.Tau / Sides;
            a[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (h * CornerRadius) + new Vector2(centre.X, centre.Y);
        }
        int n = Sides;
        n = Clip(a, n, b, 0, min.X, keepAbove: true);
        n = Clip(b, n, a, 0, max.X, keepAbove: false);
        n = Clip(a, n, b, 1, min.Y, keepAbove: true);
        n = Clip(b, n, a, 1, max.Y, keepAbove: false);
        for (int i = 1; i + 1 < n; i++)
        {
            Corner(list, a[0], centre, h, color);
            Corner(list, a[i], centre, h, color);
            Corner(list, a[i + 1], centre, h, color);
        }
    }

    // Picture uv of a point: the square of side 2h around the centre spans the whole picture, v down.
    private static void Corner(DrawList list, Vector2 p, Vector3 centre, float h, Color32 color)
    {
        var uv = new Vector2((p.X - centre.X) / (2f * h) + 0.5f, 0.5f - (p.Y - centre.Y) / (2f * h));
        list.Vertex(new Vector3(p.X, p.Y, centre.Z), uv, color);
    }

    // One edge of the view against the polygon: keeps the side where the axis value is on the kept side of the limit.
    private static int Clip(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, int axis, float limit, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float dp = (axis == 0 ? p.X : p.Y) - limit, dq = (axis == 0 ? q.X : q.Y) - limit;
            if (!keepAbove) { dp = -dp; dq = -dq; }
            if (dp >= 0f) to[n++] = p;
            if ((dp >= 0f) != (dq >= 0f)) to[n++] = Vector2.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }
}
