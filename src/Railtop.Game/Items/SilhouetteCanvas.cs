using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// A small anti-aliased painter for item pictures, in pixels with y up. Shapes are bands (a left and a right edge
/// for every height, evaluated once per row), discs and capsules, laid over each other in paint order.
/// </summary>
internal sealed class SilhouetteCanvas
{
    public readonly int width, height;
    // premultiplied, so layering is a plain "over"
    private readonly float[] _rgba;

    public SilhouetteCanvas(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        _rgba = new float[this.width * this.height * 4];
    }

    /// <summary>A shape with one span per row: <paramref name="edges"/> gives its left and right edge at height fraction t (0 at the bottom).</summary>
    public void Band(float y0, float y1, Func<float, Vector2> edges, Color c)
    {
        if (!(y1 > y0)) return;
        int rowFrom = Math.Max(0, (int)MathF.Floor(y0)), rowTo = Math.Min(height - 1, (int)MathF.Ceiling(y1));
        float span = y1 - y0;
        for (int row = rowFrom; row <= rowTo; row++)
        {
            float yc = row + 0.5f;
            float vertical = Math.Clamp(MathF.Min(yc - y0, y1 - yc) + 0.5f, 0f, 1f);
            if (vertical <= 0f) continue;
            var e = edges(Math.Clamp((yc - y0) / span, 0f, 1f));
            if (!(e.Y > e.X - 1f)) continue;
            var below = edges(Math.Clamp((yc - 0.5f - y0) / span, 0f, 1f));
            var above = edges(Math.Clamp((yc + 0.5f - y0) / span, 0f, 1f));
            // a slanted edge is nearer than its horizontal distance: scale by the slope so it stays soft, not jagged
            float leftCos = 1f / MathF.Sqrt(1f + Sq(above.X - below.X)), rightCos = 1f / MathF.Sqrt(1f + Sq(above.Y - below.Y));
            int xFrom = Math.Max(0, (int)MathF.Floor(e.X - 1f)), xTo = Math.Min(width - 1, (int)MathF.Ceiling(e.Y + 1f));
            for (int x = xFrom; x <= xTo; x++)
            {
                float xc = x + 0.5f;
                float d = MathF.Max((e.X - xc) * leftCos, (xc - e.Y) * rightCos);
                Blend(x, row, c, MathF.Min(vertical, Math.Clamp(0.5f - d, 0f, 1f)));
            }
        }
    }

    public void Disc(Vector2 centre, float radius, Color c) => Capsule(centre, centre, radius, c);

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius - 1)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius - 1)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius + 1));
        var ab = b - a;
        float len2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t) - radius;
            Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
        }
    }

    /// <summary>A chain of capsules through the points, for horns, claws and feathers.</summary>
    public void Stroke(ReadOnlySpan<Vector2> points, float startRadius, float endRadius, Color c)
    {
        for (int i = 1; i < points.Length; i++)
        {
            float r = startRadius + (endRadius - startRadius) * (i - 0.5f) / Math.Max(1, points.Length - 1);
            Capsule(points[i - 1], points[i], r, c);
        }
    }

    /// <summary>
    /// The painted part, cut to what shows (plus a clear pixel all round) and to at least the given box, so points
    /// given in canvas pixels move by <paramref name="origin"/> into the picture.
    /// </summary>
    public Picture ToPicture(string name, Vector2 pivotPixels, Vector2 keepMin, Vector2 keepMax, out Vector2 origin)
    {
        int minX = Math.Max(0, (int)MathF.Floor(keepMin.X)), minY = Math.Max(0, (int)MathF.Floor(keepMin.Y));
        int maxX = Math.Min(width - 1, (int)MathF.Ceiling(keepMax.X)), maxY = Math.Min(height - 1, (int)MathF.Ceiling(keepMax.Y));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            if (_rgba[(y * width + x) * 4 + 3] < 1f / 255f) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        minX = Math.Max(0, minX - 1); minY = Math.Max(0, minY - 1);
        maxX = Math.Min(width - 1, maxX + 1); maxY = Math.Min(height - 1, maxY + 1);
        int w = Math.Max(1, maxX - minX + 1), h = Math.Max(1, maxY - minY + 1);
        origin = new Vector2(minX, minY);
        var local = pivotPixels - origin;
        var picture = new Picture(name, w, h) { pivot = new Vector2(local.X / w, local.Y / h) };
        var bytes = picture.pixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int from = ((y + minY) * width + x + minX) * 4, to = (y * w + x) * 4;
            float a = _rgba[from + 3];
            if (a <= 0f) continue;
            bytes[to] = ToByte(_rgba[from] / a);
            bytes[to + 1] = ToByte(_rgba[from + 1] / a);
            bytes[to + 2] = ToByte(_rgba[from + 2] / a);
            bytes[to + 3] = ToByte(a);
        }
        picture.version++;
        return picture;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float keep = 1f - a;
        _rgba[i] = c.r * a + _rgba[i] * keep;
        _rgba[i + 1] = c.g * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.b * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    private static float Sq(float v) => v * v;
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
