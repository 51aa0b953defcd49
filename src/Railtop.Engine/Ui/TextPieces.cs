using System.Globalization;
using System.Runtime.CompilerServices;

namespace Railtop.Engine.Ui;

/// <summary>
/// Numbers as ready-made pieces of text: the leading digits, then groups of three, every group made
/// once. Any number is shown from them without building its string.
/// </summary>
public static class TextPieces
{
    /// <summary>The most pieces a text can be shown from: a long's sign and seven groups, and a text either side.</summary>
    public const int Capacity = 10;

    [InlineArray(Capacity)]
    public struct Buffer
    {
        private string _first;
    }

    /// <summary>The pieces of one text gathered on the stack, fixed texts and numbers in their order.</summary>
    public ref struct Line
    {
        private Buffer _pieces;
        private int _count;

        public void Add(string text)
        {
            if (!string.IsNullOrEmpty(text)) _pieces[_count++] = text;
        }

        public void Add(long number) => _count += Number(number, ((Span<string>)_pieces)[_count..]);

        /// <summary>Shows the pieces in <paramref name="text"/>; false when they were shown already.</summary>
        public bool ShowIn(UiText text) => text.SetPieces(((ReadOnlySpan<string>)_pieces)[.._count]);
    }

    // "0".."999" leading a number, "000".."999" inside it
    private static readonly string[] Leading = MakeLeading();
    private static readonly string[] Inner = MakeInner(Leading);
    private const string Minus = "-";

    /// <summary>Writes the pieces of <paramref name="value"/> from the start of <paramref name="into"/>; returns how many.</summary>
    public static int Number(long value, Span<string> into)
    {
        int n = 0;
        if (value < 0) into[n++] = Minus;
        ulong rest = value < 0 ? (ulong)-(value + 1) + 1 : (ulong)value;
        ulong scale = 1;
        while (rest / scale >= 1000) scale *= 1000;
        into[n++] = Leading[(int)(rest / scale)];
        while (scale > 1)
        {
            rest %= scale;
            scale /= 1000;
            into[n++] = Inner[(int)(rest / scale)];
        }
        return n;
    }

    private static string[] MakeLeading()
    {
        var groups = new string[1000];
        for (int i = 0; i < groups.Length; i++) groups[i] = i.ToString(CultureInfo.InvariantCulture);
        return groups;
    }

    private static string[] MakeInner(string[] leading)
    {
        var groups = new string[1000];
        for (int i = 0; i < groups.Length; i++) groups[i] = i >= 100 ? leading[i] : i.ToString("000", CultureInfo.InvariantCulture);
        return groups;
    }
}
