using System.Numerics;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// An octagon around every pixel of a picture that is not fully transparent, widened by a pixel for
/// bilinear sampling, in draw-list uv (v = 0 at the top). Outside it the picture samples as nothing, so
/// a sprite drawn only inside it looks the same and fills fewer pixels: a tree's quad is mostly air.
/// </summary>
public static class PictureHull
{
    /// <summary>Below this share of the picture the octagon is worth its extra corners.</summary>
    private const float WorthBelow = 0.8f;
    public const int Corners = 8;

    /// <summary>The octagon's corners, or null when the picture fills too much of itself to gain.</summary>
    public static Vector2[] Find(Picture picture)
    {
        int w = picture.width, h = picture.height;
        Span<float> support = stackalloc float[Corners];
        support.Fill(float.NegativeInfinity);
        bool any = false;
        for (int y = 0; y < h; y++)
        {
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                if (picture.pixels[(y * w + x) * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            any = true;
            // The row's span widened by a pixel each way, as texel edges.
            Widen(support, first - 1, y - 1);
            Widen(support, first - 1, y + 2);
            Widen(support, last + 2, y - 1);
            Widen(support, last + 2, y + 2);
        }
        if (!any) return null;
        var corners = new Vector2[Corners];
        for (int k = 0; k < Corners; k++)
        {
            var p = Meet(k, (k + 1) % Corners, support);
            corners[k] = new Vector2(p.X / w, 1f - p.Y / h);
        }
        return Area(corners) < WorthBelow ? corners : null;
    }

    private static Vector2 Direction(int k) => new(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f));

    private static void Widen(Span<float> support, float x, float y)
    {
        for (int k = 0; k < Corners; k++) support[k] = Math.Max(support[k], Vector2.Dot(new Vector2(x, y), Direction(k)));
    }

    // Where the edge lines of two neighbouring directions cross.
    private static Vector2 Meet(int a, int b, ReadOnlySpan<float> support)
    {
        Vector2 da = Direction(a), db = Direction(b);
        float det = da.X * db.Y - da.Y * db.X;
        return new Vector2((support[a] * db.Y - da.Y * support[b]) / det, (da.X * support[b] - support[a] * db.X) / det);
    }

    private static float Area(Vector2[] polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }
}
