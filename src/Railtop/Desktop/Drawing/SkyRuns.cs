namespace Railtop.Desktop.Drawing;

/// <summary>
/// Splits the window's columns into runs for the sky, each drawn down to the lowest foot among its
/// columns: the fewest pixels and draws for the price. Every draw costs the main thread about what
/// <see cref="PixelsPerDraw"/> sky pixels cost the rasteriser, so neighbours of about the same foot
/// share a run and a lone deep notch does not get one of its own.
/// </summary>
public sealed class SkyRuns
{
    public const int PixelsPerDraw = 150_000;
    private readonly int _pixelsPerDraw;
    private long[] _best = Array.Empty<long>();
    private int[] _start = Array.Empty<int>(), _left = Array.Empty<int>(), _right = Array.Empty<int>(), _foot = Array.Empty<int>();

    public SkyRuns(int pixelsPerDraw = PixelsPerDraw) => _pixelsPerDraw = pixelsPerDraw;

    public int count { get; private set; }

    /// <summary>Run <paramref name="run"/>: its pixel columns and the row it is drawn down to.</summary>
    public (int left, int right, int foot) Run(int run) => (_left[run], _right[run], _foot[run]);

    /// <summary>
    /// Finds the runs for the feet of <see cref="CoverMap.ColumnWidth"/>-pixel columns (rows of sky above
    /// the cover). Columns with no sky make no run.
    /// </summary>
    public void Find(ReadOnlySpan<int> feet, int width)
    {
        int n = feet.Length;
        if (_best.Length < n + 1)
        {
            _best = new long[n + 1];
            _start = new int[n + 1];
            _left = new int[n];
            _right = new int[n];
            _foot = new int[n];
        }
        // Cheapest cover of the first j columns, and where its last run starts.
        _best[0] = 0;
        for (int j = 1; j <= n; j++)
        {
            _best[j] = long.MaxValue;
            int foot = 0;
            for (int i = j - 1; i >= 0; i--)
            {
                foot = Math.Max(foot, feet[i]);
                long cost = _best[i] + (foot > 0 ? _pixelsPerDraw + (long)(Right(j, width) - i * CoverMap.ColumnWidth) * foot : 0);
                if (cost >= _best[j]) continue;
                _best[j] = cost;
                _start[j] = i;
            }
        }
        count = 0;
        for (int j = n; j > 0; j = _start[j])
        {
            int i = _start[j], foot = 0;
            for (int k = i; k < j; k++) foot = Math.Max(foot, feet[k]);
            if (foot == 0) continue;
            _left[count] = i * CoverMap.ColumnWidth;
            _right[count] = Right(j, width);
            _foot[count] = foot;
            count++;
        }
    }

    private static int Right(int columns, int width) => Math.Min(width, columns * CoverMap.ColumnWidth);
}
