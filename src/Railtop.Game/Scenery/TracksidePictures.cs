using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Trees and poles beside the track, painted once. Foliage is lit from the upper left so the
/// rows read as solid shapes rather than cut-outs; distance colour comes from the fog.
/// </summary>
public static class TracksidePictures
{
    private static readonly Color Bark = new(0.22f, 0.15f, 0.11f);

    public static readonly Picture pine = SilhouettePainter.Paint("pine", 1.9f, 6.2f, (x, y) =>
        Conifer(x, y, trunkTop: 1.1f, top: 6.15f, baseY: 0.9f, halfWidth: 0.92f, tiers: 6,
            new Color(0.12f, 0.26f, 0.19f), new Color(0.24f, 0.42f, 0.28f)));

    public static readonly Picture spruce = SilhouettePainter.Paint("spruce", 1.4f, 7f, (x, y) =>
        Conifer(x, y, trunkTop: 0.9f, top: 6.95f, baseY: 0.7f, halfWidth: 0.68f, tiers: 8,
            new Color(0.10f, 0.23f, 0.18f), new Color(0.20f, 0.37f, 0.27f)));

    public static readonly Picture broadleaf = SilhouettePainter.Paint("broadleaf", 3.3f, 5.6f, Broadleaf);

    public static readonly Picture poplar = SilhouettePainter.Paint("poplar", 1.5f, 6.6f, (x, y) =>
    {
        if (MathF.Abs(x) < 0.07f && y < 2.2f) return Bark;
        float cy = 4.1f, ry = 2.45f, rx = 0.66f;
        float nx = x / rx, ny = (y - cy) / ry;
        float wobble = 0.06f * MathF.Sin(y * 7.1f) + 0.04f * MathF.Sin(y * 13.3f + 1f);
        float d = nx * nx + ny * ny;
        if (d > 1f + wobble) return Color.clear;
        return Leafy(x / rx, ny, new Color(0.19f, 0.35f, 0.17f), new Color(0.36f, 0.53f, 0.23f), y);
    });

    public static readonly Picture pole = SilhouettePainter.Paint("pole", 1.3f, 6.7f, (x, y) =>
    {
        var wood = new Color(0.24f, 0.19f, 0.15f);
        var glass = new Color(0.62f, 0.68f, 0.66f);
        float half = 0.07f - 0.025f * (y / 6.7f);
        if (MathF.Abs(x) < half && y < 6.45f) return wood;
        if (MathF.Abs(x) < 0.58f && y > 5.95f && y < 6.05f) return wood;
        if (MathF.Abs(x) < 0.38f && y > 5.45f && y < 5.53f) return wood;
        // Insulators sit on the crossarms.
        if (Knob(x, y, 0.5f, 6.05f) || Knob(x, y, -0.5f, 6.05f) || Knob(x, y, 0.24f, 6.05f) || Knob(x, y, -0.24f, 6.05f)) return glass;
        if (Knob(x, y, 0.32f, 5.53f) || Knob(x, y, -0.32f, 5.53f)) return glass;
        return Color.clear;
    });

    /// <summary>Tiers of drooping, ragged boughs narrowing to a point.</summary>
    private static Color Conifer(float x, float y, float trunkTop, float top, float baseY, float halfWidth, int tiers, Color dark, Color light)
    {
        if (MathF.Abs(x) < 0.08f && y < trunkTop) return Bark;
        if (y < baseY - 0.2f || y > top) return Color.clear;
        float span = (top - baseY) / tiers;
        float ax = MathF.Abs(x);
        for (int i = tiers - 1; i >= 0; i--)
        {
            float tierBase = baseY + i * span * 0.92f;
            float tierTop = MathF.Min(top, tierBase + span * 1.9f);
            float widthHere = halfWidth * (1f - (tierBase - baseY) / (top - baseY) * 0.85f);
            // Boughs droop: the tier's lower edge sags toward its tips.
            float sag = 0.22f * span * (ax / MathF.Max(0.01f, widthHere));
            float lower = tierBase - sag;
            if (y < lower || y > tierTop) continue;
            float f = (tierTop - y) / (tierTop - lower);
            float ragged = 1f + 0.09f * MathF.Sin(y * 37f + i * 2.3f) + 0.05f * MathF.Sin(y * 71f);
            if (ax > widthHere * f * ragged) continue;
            float shade = 0.5f + 0.5f * (-x / MathF.Max(0.01f, widthHere)) * 0.6f + 0.35f * (1f - f);
            return Color.Lerp(dark, light, Math.Clamp(shade, 0f, 1f));
        }
        return Color.clear;
    }

    private static Color Broadleaf(float x, float y)
    {
        if (y < 2.6f)
        {
            float lean = 0.05f * MathF.Sin(y * 1.7f);
            if (MathF.Abs(x - lean) < 0.11f - 0.02f * y / 2.6f) return Bark;
            if (y > 1.6f && MathF.Abs(x - (y - 1.6f) * 0.55f) < 0.05f) return Bark;
        }
        // A crown of overlapping clumps.
        float best = float.MaxValue;
        float bx = 0, by = 0;
        for (int i = 0; i < Clumps.Length; i += 3)
        {
            float dx = x - Clumps[i], dy = y - Clumps[i + 1], r = Clumps[i + 2];
            float d = (dx * dx + dy * dy) / (r * r);
            if (d < best) { best = d; bx = dx / r; by = dy / r; }
        }
        if (best > 1f) return Color.clear;
        return Leafy(x / 1.6f, by, new Color(0.22f, 0.38f, 0.17f), new Color(0.40f, 0.57f, 0.25f), y);
    }

    private static readonly float[] Clumps =
    {
        0f, 3.9f, 1.15f,   -0.85f, 3.4f, 0.8f,   0.9f, 3.45f, 0.85f,
        -0.5f, 4.6f, 0.8f,  0.55f, 4.55f, 0.75f,  0f, 2.9f, 0.75f,
        -1.2f, 2.95f, 0.5f, 1.25f, 3.0f, 0.5f,    0.1f, 5.1f, 0.45f,
    };

    /// <summary>Light from the upper left with a little dappling.</summary>
    private static Color Leafy(float nx, float ny, Color dark, Color light, float y)
    {
        float dapple = 0.08f * MathF.Sin(nx * 23f + y * 17f) * MathF.Sin(y * 29f - nx * 11f);
        float shade = 0.5f - 0.35f * nx + 0.3f * ny + dapple;
        return Color.Lerp(dark, light, Math.Clamp(shade, 0f, 1f));
    }

    private static bool Knob(float x, float y, float cx, float baseY) =>
        MathF.Abs(x - cx) < 0.035f && y >= baseY && y < baseY + 0.11f;
}
