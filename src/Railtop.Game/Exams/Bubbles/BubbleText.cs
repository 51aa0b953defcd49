namespace Railtop.Game.Exams.Bubbles;

/// <summary>
/// Breaks a line into the elements a bubble reveals one by one: single characters, highlighted characters
/// already wrapped in their colour tag, spaces and inserted line breaks.
/// </summary>
public static class BubbleText
{
    public const string HighlightOpen = "<color=#BCFF00FF>", HighlightClose = "</color>";
    public const string LineBreak = "\n";

    /// <summary>Fills <paramref name="elements"/> with the reveal elements of a text, breaking before a word that passes the width.</summary>
    public static void PrepareString(string str, int lineWidth, List<string> elements)
    {
        elements.Clear();
        int line = 0;
        var rest = (str ?? "").AsSpan();
        while (true)
        {
            int space = rest.IndexOf(' ');
            var word = space < 0 ? rest : rest[..space];
            if (GetWordLength(word) + line > lineWidth)
            {
                elements.Add(LineBreak);
                line = 0;
            }
            if (word.Contains('#'))
            {
                // the marker is the word's first character and is not shown
                for (int i = 1; i < word.Length; i++) elements.Add(Highlight(word[i]));
                elements.Add(" ");
                line += word.Length - 1;
            }
            else
            {
                foreach (char c in word)
                {
                    elements.Add(Text(c));
                    if (c == '\n') line = 0;
                }
                elements.Add(" ");
                line += word.Length;
            }
            if (space < 0) return;
            rest = rest[(space + 1)..];
        }
    }

    /// <summary>
    /// The text a bubble lays out: the elements in order, a run of highlighted characters under one colour
    /// tag. It shows exactly as the elements joined, in a shorter string with fewer pieces to lay out.
    /// </summary>
    public static string Display(List<string> elements)
    {
        var text = Joined.Clear();
        bool highlighted = false;
        foreach (var e in elements)
        {
            bool isHighlight = e.Length == HighlightOpen.Length + 1 + HighlightClose.Length && e.StartsWith(HighlightOpen, StringComparison.Ordinal);
            if (isHighlight != highlighted) text.Append(isHighlight ? HighlightOpen : HighlightClose);
            highlighted = isHighlight;
            if (isHighlight) text.Append(e[HighlightOpen.Length]);
            else text.Append(e);
        }
        if (highlighted) text.Append(HighlightClose);
        return text.ToString();
    }

    private static readonly System.Text.StringBuilder Joined = new(256);

    /// <summary>What a word that already carries a colour tag is counted short by.</summary>
    public const int TaggedWordAllowance = 24;

    /// <summary>A word's counted length on its line.</summary>
    public static int GetWordLength(ReadOnlySpan<char> word) =>
        word.IndexOf(HighlightClose) >= 0 ? word.Length - TaggedWordAllowance : word.Length;

    /// <summary>A character in the highlight colour; the common ones are made once.</summary>
    public static string Highlight(char c)
    {
        if (c >= Common) return HighlightOpen + c + HighlightClose;
        return Highlighted[c] ??= HighlightOpen + c + HighlightClose;
    }

    // every line is revealed a character at a time: the characters of plain text are made once
    private const int Common = 128;
    private static readonly string[] Plain = MakePlain();
    private static readonly string[] Highlighted = new string[Common];

    private static string Text(char c) => c < Common ? Plain[c] : c.ToString();

    private static string[] MakePlain()
    {
        var texts = new string[Common];
        for (int c = 0; c < Common; c++) texts[c] = ((char)c).ToString();
        return texts;
    }

    /// <summary>How many characters an element puts on screen: a line break none, a tagged character one.</summary>
    public static int VisibleLength(string element) =>
        element == LineBreak ? 0 : element.StartsWith('<') && element.Length > 1 ? 1 : element.Length;
}
