namespace Railtop.Engine.Particles;

/// <summary>Where a point of life falls between three keys: start (0), middle (at <c>middleAt</c>) and end (1).</summary>
internal static class ThreeKeys
{
    /// <summary>True when t lies in the second half; <paramref name="u"/> is the position inside that half.</summary>
    public static bool Locate(float t, float middleAt, out float u)
    {
        t = Math.Clamp(t, 0f, 1f);
        float m = Math.Clamp(middleAt, 0.0001f, 0.9999f);
        if (t < m) { u = t / m; return false; }
        u = (t - m) / (1f - m);
        return true;
    }
}

/// <summary>A value over a particle's life from three keys, linear between them.</summary>
public struct LifeCurve
{
    public float start, middle, end;
    /// <summary>Life fraction (0 to 1) of the middle key.</summary>
    public float middleAt;

    public LifeCurve(float start, float middle, float end, float middleAt = 0.5f)
    {
        this.start = start; this.middle = middle; this.end = end; this.middleAt = middleAt;
    }

    public static LifeCurve Constant(float value) => new(value, value, value);
    public static LifeCurve Linear(float from, float to) => new(from, (from + to) * 0.5f, to);

    public readonly float Evaluate(float t)
    {
        return ThreeKeys.Locate(t, middleAt, out float u)
            ? middle + (end - middle) * u
            : start + (middle - start) * u;
    }
}

/// <summary>A colour over life from three keys, linear between them.</summary>
public struct ColorGradient
{
    public Color start, middle, end;
    public float middleAt;

    public ColorGradient(Color start, Color middle, Color end, float middleAt = 0.5f)
    {
        this.start = start; this.middle = middle; this.end = end; this.middleAt = middleAt;
    }

    public static ColorGradient Linear(Color from, Color to) => new(from, Color.Lerp(from, to, 0.5f), to);

    /// <summary>A colour that keeps its hue and fades out to transparent.</summary>
    public static ColorGradient FadeOut(Color c) => Linear(c, c.WithAlpha(0f));

    public readonly Color Evaluate(float t)
    {
        return ThreeKeys.Locate(t, middleAt, out float u)
            ? Color.Lerp(middle, end, u)
            : Color.Lerp(start, middle, u);
    }
}
