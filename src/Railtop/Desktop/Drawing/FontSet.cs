/*
 * Keeps a handful of fonts ready to measure and draw text at any pixel size. Loading takes two
 * calls: BeginLoading starts the file reading and rasterising on worker threads, then
 * FinishLoading waits for those tasks and uploads each result, so it needs the open window. The
 * constructor builds one codepoint-to-glyph table per font. Measure and Draw walk the text with
 * the same helpers, so a measured width matches what is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using Railtop.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// The bundled fonts by <see cref="TextMetrics"/> id, rasterised once at a large size with mipmaps
/// so they stay crisp when drawn small or large. Measuring and drawing share one layout.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Line advance as a share of the text size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// A font's position here is its id throughout, so the order must match the TextMetrics
    /// constants.
    /// </summary>
    private static readonly (string file, int size)[] Files =
    {
        ("BebasNeue-Regular.otf", 144), // TextMetrics.Display
        ("Lato-Regular.ttf", 80),       // TextMetrics.Body
        ("Lato-Bold.ttf", 80),          // TextMetrics.BodyBold
    };

    /// <summary>
    /// Tables cover codepoints 0 to 0x21FF. The highest one rasterised is 0x2122; one added at
    /// 0x2200 or above would still draw as the fallback.
    /// </summary>
    private const int LookupSize = 0x2200;
    private const int Fallback = '?';

    private readonly Font[] _fonts;
    private readonly int[][] _glyphIndex;
    /// <summary>
    /// False marks Raylib's default font, which Raylib frees itself, so Dispose must leave it
    /// alone.
    /// </summary>
    private readonly bool[] _owned;

    private FontSet(Font[] fonts, bool[] owned)
    {
        _fonts = fonts;
        _owned = owned;
        _glyphIndex = new int[fonts.Length][];
        for (int f = 0; f < fonts.Length; f++) _glyphIndex[f] = BuildLookup(fonts[f]);
    }

    /// <summary>
    /// Starts rasterising the fonts on worker threads, which needs no window yet;
    /// <see cref="FinishLoading"/> then uploads them once the window is open.
    /// </summary>
    public static Task<FontRaster>[] BeginLoading(string folder)
    {
        var codepoints = Codepoints();
        var tasks = new Task<FontRaster>[Files.Length];
        for (int i = 0; i < Files.Length; i++)
        {
            var (file, size) = Files[i];
            tasks[i] = Task.Run(() => FontRaster.Rasterise(Path.Combine(folder, file), size, codepoints));
        }
        return tasks;
    }

    /// <summary>Uploads the rasterised fonts; one that could not be read falls back to Raylib's own font.</summary>
    public static FontSet FinishLoading(Task<FontRaster>[] loading)
    {
        var fonts = new Font[loading.Length];
        var owned = new bool[loading.Length];
        for (int i = 0; i < loading.Length; i++)
        {
            // Blocks until this font's worker is done, and rethrows whatever made it fail.
            var raster = loading[i].Result;
            owned[i] = raster.TryUpload(out fonts[i]);
            if (owned[i]) continue;
            Log.Info("Font missing or unreadable, using the built-in one: " + raster.path);
            fonts[i] = Raylib.GetFontDefault();
        }
        return new FontSet(fonts, owned);
    }

    /// <summary>Size in pixels of text at a line height of <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(int font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var layout = Layout(font, size);
        float x = 0, widest = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0;
                lines++;
                continue;
            }
            x += Advance(layout, cp);
        }
        // The last line has no newline after it, so its width is compared here. Two lines at size
        // 20 are 20 + 20 × 1.15 = 43 pixels high.
        return new Vector2(MathF.Max(widest, x), size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Draws text with its first line's top-left at <paramref name="topLeft"/> (Raylib's y-down pixels).</summary>
    public void Draw(int font, ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor color)
    {
        var layout = Layout(font, size);
        float x = 0, y = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                x = 0;
                y += size * LineSpacing;
                continue;
            }
            // Raylib looks the glyph up again by codepoint, so it is handed the substitute that
            // Advance measures.
            if (cp != ' ' && cp != '\t')
                Raylib.DrawTextCodepoint(layout.font, GlyphCodepoint(layout, cp), new Vector2(topLeft.X + x, topLeft.Y + y), size, color);
            x += Advance(layout, cp);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }

    private readonly struct FontLayout
    {
        public readonly Font font;
        public readonly int[] lookup;
        public readonly float scale;
        public FontLayout(Font font, int[] lookup, float scale) { this.font = font; this.lookup = lookup; this.scale = scale; }
    }

    private FontLayout Layout(int font, float size)
    {
        // The unsigned cast turns a negative id into a huge one, so a single comparison catches
        // both ends.
        if ((uint)font >= (uint)_fonts.Length) font = TextMetrics.Body;
        var f = _fonts[font];
        // Size 20 on a font rasterised at 80 gives scale 0.25; the floor of 1 prevents division by
        // zero.
        return new FontLayout(f, _glyphIndex[font], size / Math.Max(1, f.BaseSize));
    }

    private static unsafe float Advance(in FontLayout layout, int cp)
    {
        int g = GlyphIndex(layout, cp);
        // Negative only when the font lacks the fallback glyph too.
        if (g < 0) return 0;
        int advance = layout.font.Glyphs[g].AdvanceX;
        // A zero advance means the glyph's atlas width is used instead.
        return (advance != 0 ? advance : layout.font.Recs[g].Width) * layout.scale;
    }

    private static int GlyphCodepoint(in FontLayout layout, int cp) => (uint)cp < LookupSize && layout.lookup[cp] >= 0 ? cp : Fallback;

    private static int GlyphIndex(in FontLayout layout, int cp)
    {
        if ((uint)cp < LookupSize && layout.lookup[cp] >= 0) return layout.lookup[cp];
        return layout.lookup[Fallback];
    }

    /// <summary>
    /// Leaves i on the last char consumed, so the caller's own increment steps past a surrogate
    /// pair, which then shows as one fallback, not two.
    /// </summary>
    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static unsafe int[] BuildLookup(Font font)
    {
        var lookup = new int[LookupSize];
        Array.Fill(lookup, -1);
        for (int g = 0; g < font.GlyphCount; g++)
        {
            int cp = font.Glyphs[g].Value;
            // The first glyph wins when a codepoint occurs twice.
            if ((uint)cp < LookupSize && lookup[cp] < 0) lookup[cp] = g;
        }
        return lookup;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        // This range must keep '?' (63), which every missing character falls back to.
        for (int cp = 32; cp <= 126; cp++) list.Add(cp);
        for (int cp = 160; cp <= 383; cp++) list.Add(cp);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }
}
