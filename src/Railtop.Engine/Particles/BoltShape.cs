using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>Jagged polylines by midpoint displacement: each halving pushes midpoints sideways by half as much as the last.</summary>
internal static class BoltShape
{
    /// <summary>
    /// Fills points[0..segments] between from and to; segments must be a power of two.
    /// <paramref name="amplitude"/> is the largest sideways push, at the first halving.
    /// </summary>
    public static void Build(Vector3[] points, int segments, Vector3 from, Vector3 to, float amplitude)
    {
        points[0] = from;
        points[segments] = to;
        var side = Side(to - from);
        for (int step = segments / 2; step >= 1; step /= 2, amplitude *= 0.5f)
            for (int i = step; i < segments; i += 2 * step)
                points[i] = (points[i - step] + points[i + step]) * 0.5f + side * (GameRandom.Range(-1f, 1f) * amplitude);
    }

    /// <summary>The unit sideways direction of a line in the screen plane.</summary>
    public static Vector3 Side(Vector3 along)
    {
        var flat = new Vector2(along.X, along.Y);
        float len = flat.Length();
        return len < 1e-6f ? Vector3.UnitX : new Vector3(-flat.Y / len, flat.X / len, 0f);
    }

    /// <summary>Draws a polyline as a strip, width going from w0 at the first point to w1 at the last.</summary>
    public static void DrawPolyline(DrawList list, Vector3[] points, int count, float w0, float w1, Color32 color)
    {
        if (count < 2) return;
        Vector3 prevOuter = default, prevInner = default;
        for (int i = 0; i < count; i++)
        {
            var tangent = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            var n = Side(tangent) * (0.5f * (w0 + (w1 - w0) * i / (count - 1)));
            var outer = points[i] + n;
            var inner = points[i] - n;
            if (i > 0) StripWriter.Piece(list, prevOuter, prevInner, (i - 1f) / (count - 1), color, outer, inner, i / (count - 1f), color);
            prevOuter = outer; prevInner = inner;
        }
    }
}
