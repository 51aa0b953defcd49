using System.Globalization;

namespace Railtop.Engine.Ui;

/// <summary>A slice of a text with one style; <see cref="lineBreak"/> starts a new line before it.</summary>
internal struct TextSpan
{
    public string text;
    public int start, length;
    public float size;
    public Color color;
    public bool hasColor;
    public bool lineBreak;
}

/// <summary>
/// Splits markup into styled spans: <c>&lt;color=#RRGGBBAA&gt;</c> (or #RRGGBB) … <c>&lt;/color&gt;</c>,
/// <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c> and line breaks. Anything else, broken tags included, is shown as written.
/// The spans are slices of the source, so parsing copies no text.
/// </summary>
internal static class RichText
{
    private static readonly List<Color> Colors = new();
    private static readonly List<float> Sizes = new();

    public static void Parse(string source, float baseSize, List<TextSpan> spans)
    {
        spans.Clear();
        // Plain text (a score, a label, a lone "<") is one span of the string itself: changing it copies nothing.
        if (!HasMarkup(source))
        {
            if (source.Length > 0) spans.Add(new TextSpan { text = source, length = source.Length, size = baseSize, color = Color.white });
            return;
        }
        Colors.Clear();
        Sizes.Clear();
        bool lineBreak = false;
        int i = 0, from = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '\n')
            {
                Flush(spans, source, from, i, baseSize, ref lineBreak, force: lineBreak);
                lineBreak = true;
                from = ++i;
                continue;
            }
            if (ch == '\r')
            {
                Flush(spans, source, from, i, baseSize, ref lineBreak, force: false);
                from = ++i;
                continue;
            }
            if (ch == '<' && TryTag(source, i, out int end, out var tag))
            {
                Flush(spans, source, from, i, baseSize, ref lineBreak, force: false);
                Apply(tag);
                from = i = end + 1;
                continue;
            }
            i++;
        }
        Flush(spans, source, from, source.Length, baseSize, ref lineBreak, force: lineBreak);
    }

    /// <summary>Pieces shown one after another in the base style, each a span of its own string.</summary>
    public static void Plain(ReadOnlySpan<string> pieces, float baseSize, List<TextSpan> spans)
    {
        spans.Clear();
        foreach (var piece in pieces)
            if (!string.IsNullOrEmpty(piece)) spans.Add(new TextSpan { text = piece, length = piece.Length, size = baseSize, color = Color.white });
    }

    private static bool HasMarkup(string source)
    {
        var s = source.AsSpan();
        if (s.IndexOfAny('\n', '\r') >= 0) return true;
        for (int i = s.IndexOf('<'); i >= 0; i = source.IndexOf('<', i + 1))
            if (TryTag(source, i, out _, out _)) return true;
        return false;
    }

    private enum TagKind { OpenColor, CloseColor, OpenSize, CloseSize }

    private struct Tag
    {
        public TagKind kind;
        public Color color;
        public float size;
    }

    private static void Flush(List<TextSpan> spans, string source, int from, int to, float baseSize, ref bool lineBreak, bool force)
    {
        if (to == from && !force) return;
        var span = new TextSpan
        {
            text = source,
            start = from,
            length = to - from,
            size = Sizes.Count > 0 ? Sizes[^1] : baseSize,
            color = Colors.Count > 0 ? Colors[^1] : Color.white,
            hasColor = Colors.Count > 0,
            lineBreak = lineBreak,
        };
        lineBreak = false;
        // Slices of one style either side of a tag stay apart; laid out side by side they look as one.
        spans.Add(span);
    }


    private static void Apply(in Tag tag)
    {
        switch (tag.kind)
        {
            case TagKind.OpenColor: Colors.Add(tag.color); break;
            case TagKind.CloseColor: if (Colors.Count > 0) Colors.RemoveAt(Colors.Count - 1); break;
            case TagKind.OpenSize: Sizes.Add(tag.size); break;
            case TagKind.CloseSize: if (Sizes.Count > 0) Sizes.RemoveAt(Sizes.Count - 1); break;
        }
    }

    private static bool TryTag(string s, int start, out int end, out Tag tag)
    {
        tag = default;
        end = s.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = s.AsSpan(start + 1, end - start - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.CloseColor; return true; }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag.kind = TagKind.CloseSize; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.OpenColor;
            return TryHexColor(body[6..], out tag.color);
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            tag.kind = TagKind.OpenSize;
            return float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out tag.size) && tag.size > 0f && tag.size < 10000f;
        }
        return false;
    }

    private static bool TryHexColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length > 0 && value[0] == '#') value = value[1..];
        if (value.Length != 6 && value.Length != 8) return false;
        if (!uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgba)) return false;
        if (value.Length == 6) rgba = (rgba << 8) | 0xFF;
        color = Color.FromHex(rgba);
        return true;
    }
}
