using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Coins;

/// <summary>The coin's pictures, painted once: a gold face with a bevelled rim and a square hole, its edge and its glow.</summary>
public static class CoinArt
{
    public static readonly Color Rim = Color.FromHex(0xC98A1EFF);
    public static readonly Color FaceTop = Color.FromHex(0xFFD05CFF);
    public static readonly Color FaceBottom = Color.FromHex(0xE9A93AFF);
    public static readonly Color Hole = Color.FromHex(0xA8701AFF);
    public static readonly Color Edge = Color.FromHex(0xB0701AFF);

    private const float RimStart = 0.84f, RingAt = 0.66f, RingWidth = 0.035f, HoleHalf = 0.17f, HoleBevel = 0.06f;

    public static readonly Picture face = PaintedFace("coin-face", 128);
    /// <summary>A plain disc, tinted for the coin's edge as it turns.</summary>
    public static readonly Picture disc = Picture.SoftDot("coin-disc", 64, 0.92f);
    public static readonly Picture glow = Picture.SoftDot("coin-glow", 64, 0f);

    private static readonly Dictionary<int, Picture> Sized = new();

    /// <summary>The face painted at the pixel size it is shown at, so a large coin stays sharp.</summary>
    public static Picture Face(Vector2 box)
    {
        int size = Math.Max(1, (int)MathF.Min(box.X, box.Y));
        if (size == face.width) return face;
        if (!Sized.TryGetValue(size, out var picture)) Sized[size] = picture = PaintedFace("coin-face-" + size, size);
        return picture;
    }

    private static Picture PaintedFace(string name, int size)
    {
        float radiusPixels = size / 2f;
        return new Picture(name, size, size).Paint((u, v) => PaintFace(u, v, radiusPixels));
    }

    private static Color PaintFace(float u, float v, float radiusPixels)
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r = MathF.Sqrt(x * x + y * y);
        float coverage = Math.Clamp((1f - r) * radiusPixels, 0f, 1f);
        if (coverage <= 0f) return Color.clear;
        // light from the upper left: a bevel reads as raised metal
        float light = (y - x) * 0.5f;
        Color c;
        if (r > RimStart) c = Shade(Rim, light * 0.45f);
        else if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < HoleHalf) c = Hole;
        else if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < HoleHalf + HoleBevel) c = Shade(FaceTop, -light * 0.35f);
        else
        {
            c = Color.Lerp(FaceBottom, FaceTop, v);
            c = Shade(c, (1f - r) * 0.12f);
            if (MathF.Abs(r - RingAt) < RingWidth) c = Shade(Rim, -light * 0.3f);
        }
        return c.WithAlpha(coverage);
    }

    /// <summary>Lighter toward white for positive amounts, darker for negative.</summary>
    private static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, Color.white, amount) : Color.Lerp(c, Color.black, -amount);
}
