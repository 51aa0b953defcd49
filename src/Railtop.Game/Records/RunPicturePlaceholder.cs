using Railtop.Engine;

namespace Railtop.Game.Records;

/// <summary>
/// What the run picture shows until a frame is kept in it (always, where nothing draws): a dusk
/// over mountains from a train roof, soft enough to read as a photo still to come.
/// </summary>
public static class RunPicturePlaceholder
{
    public const int Width = 200, Height = 160;

    private static readonly Color SkyTop = new(0.20f, 0.24f, 0.40f, 1f), SkyBottom = new(0.94f, 0.64f, 0.46f, 1f);
    private static readonly Color Sun = new(1f, 0.86f, 0.62f, 1f), Mountains = new(0.33f, 0.28f, 0.40f, 1f);
    private static readonly Color Roof = new(0.13f, 0.10f, 0.12f, 1f), RoofEdge = new(0.45f, 0.30f, 0.26f, 1f);

    public static Picture Create() => new Picture("run-picture", Width, Height).Paint(static (u, v) => Shade(u, v));

    private static Color Shade(float u, float v)
    {
        if (v < 0.15f) return Roof;
        if (v < 0.17f) return RoofEdge;
        float ridge = 0.34f + 0.07f * MathF.Sin(u * 8.5f + 1f) + 0.03f * MathF.Sin(u * 23f);
        if (v < ridge) return Mountains;

        var sky = Color.Lerp(SkyBottom, SkyTop, (v - 0.17f) / 0.83f);
        float du = (u - 0.68f) * Width / Height, dv = v - 0.46f;
        float glow = Math.Clamp(1f - MathF.Sqrt(du * du + dv * dv) / 0.13f, 0f, 1f);
        return Color.Lerp(sky, Sun, MathF.Min(1f, glow * 3f));
    }
}
