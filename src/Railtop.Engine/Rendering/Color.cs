/*
 * Keeps colours as floats for arithmetic and packs them into bytes for vertices. Constructor and
 * operators leave components unclamped, so sums and products may leave [0, 1] until ToColor32
 * forces each channel back into byte range.
 */
namespace Railtop.Engine;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>
    /// Red sits in the top byte and alpha in the lowest, so 0xFF8000FF gives (1, 0.502, 0, 1); a
    /// value written without its alpha byte shifts every channel.
    /// </summary>
    public static Color FromHex(uint rgba) => new(
        ((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps an overshooting t from extrapolating past either end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Operators work on alpha too: white * 0.5f is also half transparent, and WithAlpha restores
    /// the opacity.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
    public static Color operator /(Color x, float k) => new(x.r / k, x.g / k, x.b / k, x.a / k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";

    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    /// <summary>
    /// Rounds before clamping, and clamps before the cast so that out-of-range values saturate
    /// instead of wrapping: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>8-bit RGBA, the vertex colour of the draw list.</summary>
public readonly struct Color32
{
    public readonly byte r, g, b, a;
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
}
