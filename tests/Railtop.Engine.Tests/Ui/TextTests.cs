/*
 * Tests how UiText turns markup and numbers into styled runs and draw commands. Parsing tests call
 * Layout through MakeText and read the runs directly, while the clipping, reveal and pieces tests
 * run a whole frame and read the text commands from the rig's DrawList. One test swaps the shared
 * TextMetrics.measure delegate to count measurements, so it has to put it back.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class TextTests
{
    private static UiText MakeText(OverlayRig rig, string markup)
    {
        var r = rig.Rect("t").Place(Anchor.Center, Vector2.Zero, new Vector2(800, 200));
        var t = r.node.Add(new UiText { fontSize = 40 });
        t.text = markup;
        rig.overlay.Layout();
        return t;
    }

    [Theory]
    [InlineData("plain", "plain|40|-|0")]
    [InlineData("a <color=#BCFF00FF>green</color> b", "a |40|-|0;green|40|BCFF00FF|0; b|40|-|0")]
    [InlineData("<color=#FF0000>red", "red|40|FF0000FF|0")]
    [InlineData("x<size=80>BIG</size>\ny", "x|40|-|0;BIG|80|-|0;y|40|-|1")]
    [InlineData("one\n\nthree", "one|40|-|0;three|40|-|2")]
    [InlineData("<b>bold</b> <color=nope>x</color>", "<b>bold</b> <color=nope>x|40|-|0")]
    [InlineData("<size=abc>s</size> <", "<size=abc>s|40|-|0; <|40|-|0")]
    public void Markup_becomes_styled_runs_on_lines(string markup, string expected)
    {
        var t = MakeText(new OverlayRig(), markup);
        var described = new List<string>();
        foreach (var run in t.runs)
        {
            string colour = run.hasColor ? Hex(run.color) : "-";
            // A run holds a start and a length into a longer string, so its own text has to be cut
            // out.
            described.Add($"{run.text.Substring(run.start, run.length)}|{run.size:0}|{colour}|{run.line}");
        }
        Assert.Equal(expected, string.Join(";", described));
    }

    [Fact]
    public void Markup_is_parsed_only_when_the_text_changes()
    {
        var rig = new OverlayRig();
        var t = MakeText(rig, "score <size=60>100</size>");
        // A full frame before the counter goes in keeps the first frame's measuring out of the
        // count.
        rig.Step();
        int measured = 0;
        var original = TextMetrics.measure;
        TextMetrics.measure = (f, s, size) => { measured++; return original(f, s, size); };
        try
        {
            rig.Steps(5);
            Assert.Equal(0, measured);
            // Assigning an equal string is no change and must not start a new layout.
            t.text = "score <size=60>100</size>";
            rig.Steps(2);
            Assert.Equal(0, measured);
            t.text = "score <size=60>250</size>";
            rig.Steps(2);
            // Shows that the counter does see a layout, without which the zeros above would prove
            // nothing.
            Assert.True(measured > 0);
        }
        finally { TextMetrics.measure = original; }
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_to_fit_the_width()
    {
        var rig = new OverlayRig();
        var r = rig.Rect("t").Place(Anchor.Center, Vector2.Zero, new Vector2(200, 400));
        var t = r.node.Add(new UiText { fontSize = 20, wrap = true });
        // Body text measures 10 units a character at size 20: 20 characters a line.
        t.text = "aaaa bbbb cccc dddd eeee ffff";
        rig.overlay.Layout();

        var lines = new List<string>();
        foreach (var run in t.runs) lines.Add(run.line + ":" + run.text.Substring(run.start, run.length));
        // The first four words take 19 characters, or 190 units, and a fifth would make 24. The
        // space at the break belongs to neither line.
        Assert.Equal(new[] { "0:aaaa bbbb cccc dddd", "1:eeee ffff" }, lines);
    }

    [Fact]
    public void Lines_leaving_a_clip_rect_fade_and_outside_ones_are_skipped()
    {
        var rig = new OverlayRig();
        var viewport = rig.Rect("view").Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(400, 100));
        viewport.clipsChildren = true;
        var inside = rig.Rect("in", viewport.node).Place(Anchor.BottomLeft, new Vector2(0, 0), new Vector2(400, 50));
        inside.node.Add(new UiText { text = "in", alignment = TextAnchor.UpperLeft, fontSize = 50, lineSpacing = 1f });
        // The rect spans 75 to 125 and the viewport ends at 100, so half of the 50 high line
        // sticks out and its alpha falls to 0.5.
        var half = rig.Rect("half", viewport.node).Place(Anchor.BottomLeft, new Vector2(0, 75), new Vector2(400, 50));
        half.node.Add(new UiText { text = "half", alignment = TextAnchor.UpperLeft, fontSize = 50, lineSpacing = 1f });
        var outside = rig.Rect("out", viewport.node).Place(Anchor.BottomLeft, new Vector2(0, 300), new Vector2(400, 50));
        outside.node.Add(new UiText { text = "out", alignment = TextAnchor.UpperLeft, fontSize = 50, lineSpacing = 1f });
        rig.Step();

        var alphas = new Dictionary<string, float>();
        // Keyed by the text itself, which works because the three strings differ. A skipped line
        // leaves no key.
        foreach (var c in rig.draw.commands) if (c.kind == DrawKind.Text) alphas[c.text] = c.textColor.a;
        Assert.Equal(1f, alphas["in"], 3);
        Assert.Equal(0.5f, alphas["half"], 3);
        Assert.False(alphas.ContainsKey("out"));
    }

    [Fact]
    public void A_visible_character_limit_cuts_the_text_without_moving_it()
    {
        var rig = new OverlayRig();
        var t = MakeText(rig, "ab <color=#FF0000FF>cd</color>\nef");
        var shown = new List<(string text, float x, float y)>();
        void Draw(int limit)
        {
            t.maxVisibleCharacters = limit;
            rig.Step();
            // The list is reused for every limit, which is why the full drawing is copied before
            // the next call.
            shown.Clear();
            foreach (var c in rig.draw.commands) if (c.kind == DrawKind.Text) shown.Add((c.text.Substring(c.textStart, c.textLength), c.textPosition.X, c.textPosition.Y));
        }

        Draw(-1);
        var full = new List<(string, float, float)>(shown);
        // "ab cd" and "ef" make 5 + 2 characters. Neither the tags nor the line break count.
        Assert.Equal(7, t.characterCount);
        Draw(4);
        // Four characters are the three of "ab " and one of the coloured run, which must start at
        // the same x as when drawn whole.
        Assert.Equal(new[] { "ab ", "c" }, shown.Select(s => s.text));
        Assert.Equal(full[1].Item2, shown[1].x);
        Draw(6);
        Assert.Equal(new[] { "ab ", "cd", "e" }, shown.Select(s => s.text));
        Assert.Equal(full[2].Item3, shown[2].y);
        // 0 hides everything, whereas -1 above stands for no limit.
        Draw(0);
        Assert.Empty(shown);
    }

    /// <summary>
    /// 1005 and 100020 hold groups of three with leading zeros that must not get lost, as in "1"
    /// and "005". long.MinValue has no positive counterpart in a long, so simply negating it would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(999L)]
    [InlineData(1000L)]
    [InlineData(1005L)]
    [InlineData(100020L)]
    [InlineData(-1L)]
    [InlineData(-1000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_number_is_shown_from_pieces_that_join_to_its_digits(long value)
    {
        var buffer = new TextPieces.Buffer();
        int n = TextPieces.Number(value, buffer);
        // Number returns how many pieces it wrote, and only that part of the buffer is joined.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat(((Span<string>)buffer)[..n]));
    }

    [Fact]
    public void Pieces_are_drawn_where_their_joined_text_would_be()
    {
        var rig = new OverlayRig();
        var joined = MakeText(rig, "Kill 50 enemies (1234)");
        joined.alignment = TextAnchor.MiddleLeft;
        var pieces = MakeText(rig, "");
        pieces.alignment = TextAnchor.MiddleLeft;
        // SetNumber reports whether the shown value changed, so repeating the same pieces gives
        // false.
        Assert.True(pieces.SetNumber("Kill 50 enemies (", 1234, ")"));
        Assert.False(pieces.SetNumber("Kill 50 enemies (", 1234, ")"));
        rig.Step();

        Assert.Equal(joined.text, pieces.text);
        Assert.Equal(joined.preferredSize, pieces.preferredSize);
        var drawn = new List<(string text, Vector2 at)>();
        foreach (var c in rig.draw.commands) if (c.kind == DrawKind.Text) drawn.Add((c.text, c.textPosition));
        // The joined text was created first and is drawn first. All commands after it belong to
        // the pieces, with the digits split into "1" and "234".
        var whole = drawn[0];
        Assert.Equal(new[] { "Kill 50 enemies (", "1", "234", ")" }, drawn.Skip(1).Select(d => d.text));
        float x = whole.at.X;
        foreach (var (text, at) in drawn.Skip(1))
        {
            Assert.Equal(x, at.X, 3);
            Assert.Equal(whole.at.Y, at.Y, 3);
            // Each piece must begin where the measured width of the previous one ends. The font
            // size is scaled because draw positions are in window pixels.
            x += TextMetrics.Measure(pieces.font, text, pieces.fontSize * rig.overlay.scale).X;
        }

        pieces.text = "plain again";
        Assert.Equal("plain again", pieces.text);
    }

    /// <summary>
    /// Rounding matters because a channel such as 188 / 255 may come back a hair under 188, and
    /// cutting it off would print BB instead of BC.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
}
