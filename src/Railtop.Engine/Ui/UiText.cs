using System.Numerics;

namespace Railtop.Engine.Ui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in its rect, with rich-text colour and size tags and line breaks. The markup is parsed and
/// laid out only when the text, its style or (when wrapping) its width change.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";
    // Shown instead of the text when set: plain pieces laid out as their joined string, which is made only if asked for.
    private readonly string[] _pieces = new string[TextPieces.Capacity];
    private int _pieceCount;
    private int _font = TextMetrics.Body;
    private float _fontSize = 40f, _lineSpacing = 1.15f;
    private bool _wrap;
    private bool _dirty = true;
    private float _laidOutWidth = -1f;
    private readonly List<TextSpan> _spans = new();
    private readonly TextLayout _layout = new();

    private int _maxVisible = -1;
    // the run the visible-character limit cuts, and how many of its characters show
    private int _cutRun = -1, _cutLength;

    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>A soft dark shadow under the glyphs.</summary>
    public bool shadow;
    public Color shadowColor = new(0, 0, 0, 0.55f);

    public UiText() { raycastTarget = false; }

    public string text
    {
        get => _text ??= string.Concat(_pieces.AsSpan(0, _pieceCount));
        set
        {
            value ??= "";
            if (_pieceCount == 0 && value == _text) return;
            _pieceCount = 0;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// Shows the pieces one after another as one plain text, looking exactly like their joined string
    /// without making it: a counter drawn from ready-made pieces changes without allocating. Pieces are
    /// not parsed for markup, and a wrapped text may break between them. False when they were shown already.
    /// </summary>
    public bool SetPieces(ReadOnlySpan<string> pieces)
    {
        if (pieces.Length > _pieces.Length) throw new ArgumentException("at most " + _pieces.Length + " pieces", nameof(pieces));
        if (_pieceCount > 0 && pieces.SequenceEqual(_pieces.AsSpan(0, _pieceCount))) return false;
        // room for the longest number from the start, so a counter passing 999 does not grow the lists mid-run
        _spans.EnsureCapacity(_pieces.Length);
        _layout.runs.EnsureCapacity(_pieces.Length);
        pieces.CopyTo(_pieces);
        _pieceCount = pieces.Length;
        _text = _pieceCount == 0 ? "" : null;
        _dirty = true;
        return true;
    }

    /// <summary>A number between two fixed texts (either may be null), shown without allocating.</summary>
    public bool SetNumber(string prefix, long value, string suffix)
    {
        var line = new TextPieces.Line();
        line.Add(prefix);
        line.Add(value);
        line.Add(suffix);
        return line.ShowIn(this);
    }

    public int font { get => _font; set { if (_font != value) { _font = value; _dirty = true; } } }
    /// <summary>Glyph height in reference units.</summary>
    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; _dirty = true; } } }
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } } }
    /// <summary>Break lines at spaces to fit the rect's width.</summary>
    public bool wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _dirty = true; } } }

    /// <summary>
    /// Shows only the first characters (markup not counted) while keeping the whole text's layout,
    /// so letters typed out one by one never jump between lines. Negative shows everything.
    /// </summary>
    public int maxVisibleCharacters
    {
        get => _maxVisible;
        set => _maxVisible = value;
    }

    /// <summary>How many characters the laid-out text shows in full.</summary>
    public int characterCount
    {
        get
        {
            EnsureLayout(WrapWidth(rect));
            int n = 0;
            foreach (var run in _layout.runs) n += run.length;
            return n;
        }
    }

    /// <summary>The laid-out text's size in reference units.</summary>
    public Vector2 preferredSize
    {
        get
        {
            EnsureLayout(WrapWidth(rect));
            return _layout.size;
        }
    }

    internal IReadOnlyList<TextRun> runs
    {
        get
        {
            EnsureLayout(WrapWidth(rect));
            return _layout.runs;
        }
    }

    protected override void Draw(OverlayPainter painter, UiRect r)
    {
        EnsureLayout(WrapWidth(r));
        if (_layout.runs.Count == 0) return;
        var box = r.rect;
        var unit = r.pixelsPerUnit;
        if (unit.X <= 0f || unit.Y <= 0f) return;
        Vector2 boxRef = box.size / unit;
        int a = (int)alignment;
        float alignX = (a % 3) * 0.5f, alignY = (a / 3) * 0.5f;
        float offsetY = (boxRef.Y - _layout.size.Y) * alignY;
        var runs = _layout.runs;
        int drawn = CutVisible();
        for (int i = 0; i < drawn; i++)
        {
            var run = runs[i];
            int shown = i == _cutRun ? _cutLength : run.length;
            var line = _layout.lines[run.line];
            float x = (boxRef.X - line.width) * alignX + run.x;
            // Mixed sizes on a line share a bottom edge, centred in the line's spacing.
            float top = offsetY + line.top + (line.height - line.maxSize) * 0.5f + (line.maxSize - run.size);
            var topLeft = new Vector2(box.xMin + x * unit.X, box.yMax - top * unit.Y);
            float sizePx = run.size * unit.Y;
            // A tag's colour replaces the text colour; the text's opacity still applies.
            var c = FinalColor(run.hasColor ? run.color.WithAlpha(run.color.a * color.a) : color, r.alpha);
            if (shadow) DrawShadow(painter, run, shown, topLeft, sizePx, c.a);
            painter.Text(run.text, topLeft, sizePx, c, _font, run.start, shown);
        }
    }

    /// <summary>Two faint copies below the glyphs, the farther one fainter, read as one soft shadow.</summary>
    private void DrawShadow(OverlayPainter painter, in TextRun run, int length, Vector2 topLeft, float sizePx, float alpha)
    {
        float d = MathF.Max(1f, sizePx * 0.022f);
        float a = shadowColor.a * alpha;
        painter.Text(run.text, topLeft + new Vector2(d * 0.4f, -d * 2f), sizePx, shadowColor.WithAlpha(a * 0.35f), _font, run.start, length);
        painter.Text(run.text, topLeft + new Vector2(d * 0.2f, -d), sizePx, shadowColor.WithAlpha(a * 0.6f), _font, run.start, length);
    }

    /// <summary>How many runs to draw for the visible-character limit; the last may be cut, drawn only in part.</summary>
    private int CutVisible()
    {
        var runs = _layout.runs;
        _cutRun = -1;
        if (_maxVisible < 0) return runs.Count;
        int left = _maxVisible, i = 0;
        while (i < runs.Count && left >= runs[i].length) left -= runs[i++].length;
        if (i == runs.Count || left == 0) return i;
        _cutRun = i;
        _cutLength = left;
        return i + 1;
    }

    private float WrapWidth(UiRect r)
    {
        if (!_wrap || r == null || r.pixelsPerUnit.X <= 0f) return 0f;
        return r.rect.width / r.pixelsPerUnit.X;
    }

    private void EnsureLayout(float wrapWidth)
    {
        if (!_dirty && MathF.Abs(wrapWidth - _laidOutWidth) < 0.5f) return;
        if (_dirty && _pieceCount > 0) RichText.Plain(_pieces.AsSpan(0, _pieceCount), _fontSize, _spans);
        else if (_dirty) RichText.Parse(_text, _fontSize, _spans);
        _dirty = false;
        _laidOutWidth = wrapWidth;
        _layout.Build(_spans, _font, _fontSize, _lineSpacing, wrapWidth);
    }
}
