namespace Railtop.DesktopBench;

/// <summary>What to measure: frames per run, the window sizes, and how many rounds of game and empty frame.</summary>
public sealed record BenchOptions(int frames, IReadOnlyList<string> sizes, int rounds)
{
    public static BenchOptions Parse(IReadOnlyList<string> args)
    {
        int frames = 1200, rounds = 1;
        var sizes = new List<string>();
        foreach (var a in args)
        {
            if (a.Length > 1 && a[0] == 'x' && int.TryParse(a.AsSpan(1), out int r) && r > 0) rounds = r;
            else if (IsSize(a)) sizes.Add(a);
            else if (int.TryParse(a, out int f) && f > 0) frames = f;
            else throw new ArgumentException($"not a frame count, a WxH size or xROUNDS: '{a}'");
        }
        if (sizes.Count == 0) sizes.AddRange(new[] { "1280x720", "1920x1080" });
        return new BenchOptions(frames, sizes, rounds);
    }

    private static bool IsSize(string a)
    {
        var sides = a.Split('x');
        return sides.Length == 2 && int.TryParse(sides[0], out int w) && w > 0 && int.TryParse(sides[1], out int h) && h > 0;
    }
}

/// <summary>A game frame and an empty frame measured one after the other, or the medians of several such rounds.</summary>
public readonly record struct FrameFigures(double gameMs, double emptyMs, double ratio)
{
    public static FrameFigures Of(double gameMs, double emptyMs) => new(gameMs, emptyMs, gameMs / emptyMs);

    /// <summary>Each figure's median over the rounds; the ratio is the median of the rounds' ratios, which a noisy moment upsets least.</summary>
    public static FrameFigures Median(IReadOnlyList<FrameFigures> rounds) =>
        new(MedianOf(rounds.Select(p => p.gameMs)), MedianOf(rounds.Select(p => p.emptyMs)), MedianOf(rounds.Select(p => p.ratio)));

    public override string ToString() =>
        $"game {gameMs:0.000} ms ({1000 / gameMs:0} fps), empty frame {emptyMs:0.000} ms ({1000 / emptyMs:0} fps), ratio {ratio:0.00}";

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
