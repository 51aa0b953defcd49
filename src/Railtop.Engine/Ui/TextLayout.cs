using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>One drawn piece of a laid-out text: a single style on a single line, a slice of the text's string.</summary>
internal struct TextRun
{
    public string text;
    public int start, length;
    /// <summary>From the line's left edge, reference units.</summary>
    public float x;
    public int line;
    public float size;
    public Color color;
    public bool hasColor;
}

internal struct TextLine
{
    public float width, top, height, maxSize;
}

/// <summary>
/// Places styled spans on lines, wrapping at spaces when a width is given. Runs only when the text,
/// its style or the wrap width change; drawing reads the result.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextRun> runs = new();
    public readonly List<TextLine> lines = new();
    public Vector2 size;

    private int _font;
    private float _baseSize, _lineSpacing, _wrapWidth;
    private float _x, _lineMax;
    private bool _lineHasText;

    public void Build(List<TextSpan> spans, int font, float baseSize, float lineSpacing, float wrapWidth)
    {
        runs.Clear();
        lines.Clear();
        _font = font;
        _baseSize = baseSize;
        _lineSpacing = lineSpacing;
        _wrapWidth = wrapWidth;
        _x = 0;
        _lineMax = 0;
        _lineHasText = false;
        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (span.lineBreak) EndLine();
            _lineMax = MathF.Max(_lineMax, span.size);
            if (wrapWidth > 0f) AddWrapped(span);
            else AddRun(span, span.start, span.start + span.length);
        }
        EndLine();
        float width = 0;
        foreach (var l in lines) width = MathF.Max(width, l.width);
        var last = lines[^1];
        size = new Vector2(width, last.top + last.height);
    }

    private void AddRun(in TextSpan span, int start, int end)
    {
        if (end <= start) return;
        float w = TextMetrics.Measure(_font, span.text.AsSpan(start, end - start), span.size).X;
        runs.Add(new TextRun { text = span.text, start = start, length = end - start, x = _x, line = lines.Count, size = span.size, color = span.color, hasColor = span.hasColor });
        _x += w;
        _lineHasText = true;
    }

    /// <summary>
    /// Greedy word wrap: a word that does not fit moves to the next line with the rest of the span.
    /// Words are measured and lines cut in place, as slices of the text.
    /// </summary>
    private void AddWrapped(in TextSpan span)
    {
        string text = span.text;
        int end = span.start + span.length, runStart = span.start, pos = span.start;
        while (pos < end)
        {
            int wordEnd = pos;
            while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            float w = TextMetrics.Measure(_font, text.AsSpan(runStart, wordEnd - runStart), span.size).X;
            bool somethingBefore = _lineHasText || pos > runStart;
            if (_x + w > _wrapWidth && somethingBefore)
            {
                int lineEnd = pos;
                while (lineEnd > runStart && char.IsWhiteSpace(text[lineEnd - 1])) lineEnd--;
                AddRun(span, runStart, lineEnd);
                EndLine();
                _lineMax = span.size;
                while (pos < end && text[pos] == ' ') pos++;
                runStart = pos;
                continue;
            }
            pos = wordEnd;
        }
        AddRun(span, runStart, end);
    }

    private void EndLine()
    {
        float maxSize = _lineMax > 0 ? _lineMax : _baseSize;
        float top = lines.Count == 0 ? 0 : lines[^1].top + lines[^1].height;
        lines.Add(new TextLine { width = _x, top = top, height = maxSize * _lineSpacing, maxSize = maxSize });
        _x = 0;
        _lineMax = 0;
        _lineHasText = false;
    }
}
