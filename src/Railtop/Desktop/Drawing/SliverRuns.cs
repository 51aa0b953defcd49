namespace Railtop.Desktop.Drawing;

/// <summary>
/// Splits what lies behind the train in two. The wagons cover the window from about their roofs down,
/// except in thin slivers beside the bellows where the hills show to the bottom edge. Everything behind
/// is drawn once down to <see cref="row"/>, the lowest foot of the covered columns; below it only the
/// columns that stay open (the runs) are drawn again, with just the commands that can show there.
/// The two parts never share a pixel and each keeps the commands' order, so the picture is the same.
/// </summary>
public sealed class SliverRuns
{
    private int[] _left = new int[8], _right = new int[8];
    private int _count;
    /// <summary>
    /// What a run costs, as pixels behind the wagons left undrawn: each redraws the few blocks of the
    /// hills and the sprites that reach it, about what 30,000 such pixels cost under software GL. A split
    /// must save more than its runs cost.
    /// </summary>
    public const int PixelsPerRun = 30_000;
    private readonly int _pixelsPerRun;

    public SliverRuns(int pixelsPerRun = PixelsPerRun) => _pixelsPerRun = pixelsPerRun;

    /// <summary>Rows above this are drawn in one go; the window's height when nothing is split off.</summary>
    public int row { get; private set; }

    public int count => _count;

    public (int left, int right) Run(int run) => (_left[run], _right[run]);

    /// <summary>First and last column of run <paramref name="run"/>, in <see cref="CoverMap.ColumnWidth"/> columns.</summary>
    public (int first, int last) Columns(int run) => (_left[run] / CoverMap.ColumnWidth, (_right[run] - 1) / CoverMap.ColumnWidth);

    /// <summary>Finds the split from the feet (rows covered from, margin included) of the cover in front of what lies behind.</summary>
    public void Find(ReadOnlySpan<int> feet, int width, int height)
    {
        int open = 0;
        foreach (int foot in feet)
            if (foot >= height) open++;
        row = height;
        _count = 0;
        // Nothing open, or nothing covered: the single cut across the window does it all.
        if (open == 0 || open == feet.Length) return;
        // The split row starts at the lowest covered foot and rises as long as the columns below it only
        // widen the open runs: the curved roof ends beside a gap join its run, a new run would cost draws.
        int split = 0;
        foreach (int foot in feet)
            if (foot < height) split = Math.Max(split, foot);
        int runs = RunsBelow(feet, split);
        while (true)
        {
            int higher = 0;
            foreach (int foot in feet)
                if (foot < split) higher = Math.Max(higher, foot);
            if (higher == 0 || RunsBelow(feet, higher) > runs) break;
            split = higher;
        }
        int openWidth = 0;
        for (int c = 0; c < feet.Length;)
        {
            if (feet[c] <= split) { c++; continue; }
            int first = c;
            while (c < feet.Length && feet[c] > split) c++;
            int left = first * CoverMap.ColumnWidth, right = Math.Min(width, c * CoverMap.ColumnWidth);
            Add(left, right);
            openWidth += right - left;
        }
        long saved = (long)(height - split) * (width - openWidth);
        if (saved < (long)_count * _pixelsPerRun) _count = 0;
        else row = split;
    }

    /// <summary>How many runs of columns reach below <paramref name="split"/>.</summary>
    private static int RunsBelow(ReadOnlySpan<int> feet, int split)
    {
        int runs = 0;
        for (int c = 0; c < feet.Length; c++)
            if (feet[c] > split && (c == 0 || feet[c - 1] <= split)) runs++;
        return runs;
    }

    private void Add(int left, int right)
    {
        if (_count == _left.Length)
        {
            Array.Resize(ref _left, _count * 2);
            Array.Resize(ref _right, _count * 2);
        }
        _left[_count] = left;
        _right[_count] = right;
        _count++;
    }
}
