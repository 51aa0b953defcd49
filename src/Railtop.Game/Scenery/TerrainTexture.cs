using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// The ground band's texture, "testTexture": a grassy lip with tufts along the hill line,
/// meadow below and darker earth at the band's foot. Tiles seamlessly along u.
/// </summary>
public static class TerrainTexture
{
    public static readonly Picture testTexture = Paint();

    private static Picture Paint()
    {
        var grassLight = new Color(0.47f, 0.62f, 0.30f);
        var grass = new Color(0.30f, 0.46f, 0.22f);
        var grassDeep = new Color(0.20f, 0.33f, 0.17f);
        var earth = new Color(0.25f, 0.21f, 0.15f);
        const int rows = 256;
        var pic = new Picture("testTexture", 512, rows).Paint((u, v) =>
        {
            // The texture repeats both ways, so the hill line (v = 1) is sampled together with the
            // bottom rows: keeping those clear stops a dark seam along every hilltop. The band's
            // foot is far below the view, so nothing is lost there.
            if (v < 2f / rows) return new Color(0.25f, 0.21f, 0.15f, 0f);
            // Periodic noise: whole-number frequencies in u keep the tile seamless.
            float n = Wave(u, v, 3, 3.1f) * 0.5f + Wave(u, v, 7, 1.7f) * 0.3f + Wave(u, v, 13, 0.6f) * 0.2f;
            // Irregular blades: several whole-number frequencies, so no two tufts line up like a fence.
            float blades = 0.5f + 0.2f * MathF.Sin(u * MathF.Tau * 97f) + 0.15f * MathF.Sin(u * MathF.Tau * 151f + 1.3f)
                         + 0.15f * MathF.Sin(u * MathF.Tau * 37f + 0.4f);
            float clumps = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 11f + 2f * MathF.Sin(u * MathF.Tau * 5f));
            // The top rows are cut into tufts so the hill line reads as grass, not a ruler edge.
            float lip = (v - 0.965f) / 0.035f;
            if (lip > 0f && lip > blades * (0.4f + 0.6f * clumps)) return grassLight.WithAlpha(0f);
            Color c;
            if (v > 0.9f) c = Color.Lerp(grass, grassLight, (v - 0.9f) / 0.1f);
            else if (v > 0.45f) c = Color.Lerp(grassDeep, grass, (v - 0.45f) / 0.45f);
            else c = Color.Lerp(earth, grassDeep, v / 0.45f);
            float shade = 1f + 0.07f * n;
            return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
        });
        pic.smooth = true;
        return pic;
    }

    private static float Wave(float u, float v, int frequency, float phase) =>
        MathF.Sin(u * MathF.Tau * frequency + phase + MathF.Sin(v * 9f + phase) * 1.3f);
}
