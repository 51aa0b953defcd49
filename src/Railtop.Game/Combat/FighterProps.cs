using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Combat;

/// <summary>The simple props enemies carry: a straw hat, a dagger and a lieutenant's glow, painted once.</summary>
public static class FighterProps
{
    public static readonly Picture Hat = PaintHat();
    public static readonly Picture Dagger = PaintDagger();
    public static readonly Picture Glow = Picture.SoftDot("prop-glow", 64, 0.1f);

    /// <summary>A wide conical hat, white so a tint colours it.</summary>
    private static Picture PaintHat()
    {
        var p = new Picture("prop-hat", 44, 16) { pivot = new Vector2(0.5f, 0.25f) };
        return p.Paint(static (u, v) =>
        {
            float half = 0.5f - MathF.Abs(u - 0.5f);         // 0 at the rim ends, 0.5 in the middle
            float top = 0.18f + half * 1.55f;                  // the cone rises to a point
            float inside = Math.Clamp((top - v) * 16f, 0f, 1f) * Math.Clamp(v * 16f, 0f, 1f);
            float shade = 0.82f + 0.18f * (1f - v);
            return new Color(shade, shade, shade, inside);
        });
    }

    /// <summary>A short blade with a dark grip, pointing along +x from the hand.</summary>
    private static Picture PaintDagger()
    {
        var p = new Picture("prop-dagger", 40, 8) { pivot = new Vector2(0.15f, 0.5f) };
        return p.Paint(static (u, v) =>
        {
            float d = MathF.Abs(v - 0.5f) * 2f;
            if (u < 0.22f) return d < 0.55f ? new Color(0.12f, 0.1f, 0.09f) : Color.clear;   // grip
            if (u < 0.27f) return d < 0.95f ? new Color(0.35f, 0.32f, 0.3f) : Color.clear;  // guard
            float width = 0.7f * (1f - (u - 0.27f) / 0.73f) + 0.05f;                        // tapering blade
            float a = Math.Clamp((width - d) * 8f, 0f, 1f);
            return new Color(0.95f, 0.95f, 0.95f, a);
        });
    }
}
