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
        foreach (var word in (str ?? "").Split(' '))
        {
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
                    elements.Add(c.ToString());
                    if (c == '\n') line = 0;
                }
                elements.Add(" ");
                line += word.Length;
            }
        }
    }

    /// <summary>What a word that already carries a colour tag is counted short by.</summary>
    public const int TaggedWordAllowance = 24;

    /// <summary>A word's counted length on its line.</summary>
    public static int GetWordLength(string word) =>
        word.Contains(HighlightClose) ? word.Length - TaggedWordAllowance : word.Length;

    public static string Highlight(char c) => HighlightOpen + c + HighlightClose;

    /// <summary>How many characters an element puts on screen: a line break none, a tagged character one.</summary>
    public static int VisibleLength(string element) =>
        element == LineBreak ? 0 : element.StartsWith('<') && element.Length > 1 ? 1 : element.Length;
}
