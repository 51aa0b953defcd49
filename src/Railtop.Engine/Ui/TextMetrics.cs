using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>Fonts by id and how wide text is. The desktop host plugs in the real font measure.</summary>
public static class TextMetrics
{
    public const int Display = 0;
    public const int Body = 1;
    public const int BodyBold = 2;

    /// <summary>(font, text, size in pixels) → size in pixels. Spans, so a word inside a text is measured without copying it.</summary>
    public static TextMeasure measure = Approximate;

    public static Vector2 Measure(int font, ReadOnlySpan<char> text, float size) => measure(font, text, size);

    private static Vector2 Approximate(int font, ReadOnlySpan<char> text, float size) =>
        new(text.Length * size * (font == Display ? 0.42f : 0.5f), size);
}

public delegate Vector2 TextMeasure(int font, ReadOnlySpan<char> text, float size);
