using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>A horizontal run of a shape at one height, in world units from the picture's centre line.</summary>
internal struct Band
{
    public float x0, x1;
    /// <summary>Which part of the shape this is (trunk, a tier, a crossarm…); later bands lie on top.</summary>
    public int part;

    public Band(float x0, float x1, int part) { this.x0 = x0; this.x1 = x1; this.part = part; }
}

/// <summary>Writes the shape's bands at height y (world units up from the foot) and returns how many.</summary>
internal delegate int RowBands(float y, Span<Band> bands);

/// <summary>The colour of a part at a point.</summary>
internal delegate Color PartShade(int part, float x, float y);

/// <summary>
/// Paints a silhouette picture row by row from its bands: exact coverage across each pixel and
/// four sub-rows down it, so edges are smooth, at a small cost per pixel.
/// </summary>
internal static class ScanlinePainter
{
    public const int MaxBands = 24;
    private const int SubRows = 4;

    public static Picture Paint(string name, float widthUnits, float heightUnits, RowBands rows, PartShade shade)
    {
        const float ppu = Picture.PixelsPerUnit;
        int w = (int)MathF.Ceiling(widthUnits * ppu);
        int h = (int)MathF.Ceiling(heightUnits * ppu);
        var pic = new Picture(name, w, h) { pivot = new Vector2(0.5f, 0f) };
        var coverage = new float[w];
        var part = new int[w];
        Span<Band> bands = stackalloc Band[MaxBands];
        float half = widthUnits / 2f;
        for (int py = 0; py < h; py++)
        {
            Array.Clear(coverage);
            for (int sub = 0; sub < SubRows; sub++)
            {
                float y = (py + (sub + 0.5f) / SubRows) / ppu;
                int n = Math.Min(MaxBands, rows(y, bands));
                for (int b = 0; b < n; b++) Cover(bands[b], half, ppu, coverage, part, w);
            }
            float yc = (py + 0.5f) / ppu;
            for (int px = 0; px < w; px++)
            {
                if (coverage[px] <= 0f) continue;
                var c = shade(part[px], (px + 0.5f) / ppu - half, yc);
                pic.SetPixel(px, py, c.WithAlpha(MathF.Min(1f, coverage[px] / SubRows)));
            }
        }
        BleedEdges(pic);
        pic.version++;
        return pic;
    }

    /// <summary>
    /// Gives the clear pixels next to the shape its colour (still fully clear), so smooth
    /// sampling blends edges into the shape's own colour instead of into black.
    /// </summary>
    public static void BleedEdges(Picture pic)
    {
        var src = (byte[])pic.pixels.Clone();
        int w = pic.width, h = pic.height;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            if (src[i + 3] != 0) continue;
            int r = 0, g = 0, b = 0, n = 0;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                int j = (ny * w + nx) * 4;
                if (src[j + 3] == 0) continue;
                r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
            }
            if (n == 0) continue;
            pic.pixels[i] = (byte)(r / n);
            pic.pixels[i + 1] = (byte)(g / n);
            pic.pixels[i + 2] = (byte)(b / n);
        }
    }

    private static void Cover(Band band, float half, float ppu, float[] coverage, int[] part, int w)
    {
        float a = (band.x0 + half) * ppu, b = (band.x1 + half) * ppu;
        if (b <= a) return;
        int first = Math.Max(0, (int)MathF.Floor(a)), last = Math.Min(w - 1, (int)MathF.Ceiling(b) - 1);
        for (int px = first; px <= last; px++)
        {
            float covered = MathF.Min(b, px + 1) - MathF.Max(a, px);
            if (covered <= 0f) continue;
            coverage[px] += covered;
            part[px] = band.part;
        }
    }
}
