/*
 * Stores the measured frames' costs in raw stopwatch ticks, with a flag for those that changed the
 * run's state, and turns them into a report. The arrays are sized up front, so adding a frame
 * allocates nothing that a byte measurement could pick up. Printing sorts a copy for the
 * percentiles, because a position in the original array is what identifies the frame.
 */
using System.Diagnostics;

namespace Railtop.Bench;

/// <summary>
/// Every measured frame's cost, so the spread can be told and the slowest frames named: the worst
/// frame of a run's start or end, and the worst of the steady frames around them.
/// </summary>
public sealed class FrameTimes
{
    private const int Slowest = 5;

    private readonly long[] _ticks;
    private readonly bool[] _transition;
    private readonly int _firstFrame;
    private int _count;

    public FrameTimes(int frames, int firstFrame)
    {
        _ticks = new long[frames];
        _transition = new bool[frames];
        _firstFrame = firstFrame;
    }

    public void Add(long ticks, bool transition)
    {
        // A full array ignores further frames.
        if (_count == _ticks.Length) return;
        _ticks[_count] = ticks;
        _transition[_count++] = transition;
    }

    public void Print(TextWriter output)
    {
        var sorted = _ticks.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        output.WriteLine($"frame cost: median {Us(At(sorted, 0.5))} us, 99% {Us(At(sorted, 0.99))} us, 99.9% {Us(At(sorted, 0.999))} us; "
            + $"worst steady frame {Us(Worst(transition: false, out int steady))} us (frame {steady}), "
            + $"worst run start/end frame {Us(Worst(transition: true, out int passage))} us (frame {passage})");
        var order = Enumerable.Range(0, _count).OrderByDescending(i => _ticks[i]).Take(Slowest);
        output.WriteLine("slowest frames: " + string.Join(", ",
            order.Select(i => $"{_firstFrame + i} {Us(_ticks[i])} us{(_transition[i] ? " (run start/end)" : "")}")));
    }

    /// <summary>
    /// On a tie the earlier frame stays. If no frame of the kind cost anything, the result is 0
    /// with frame -1.
    /// </summary>
    private long Worst(bool transition, out int frame)
    {
        long worst = 0;
        frame = -1;
        for (int i = 0; i < _count; i++)
        {
            if (_transition[i] != transition || _ticks[i] <= worst) continue;
            worst = _ticks[i];
            frame = _firstFrame + i;
        }
        return worst;
    }

    /// <summary>
    /// The index is cut down to a whole number: of five values, 0.5 gives index 2, the middle one,
    /// and 0.99 gives index 4, the last. The Min keeps a share of 1 inside the array.
    /// </summary>
    private static long At(long[] sorted, double share) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    private static string Us(long ticks) => (ticks * 1e6 / Stopwatch.Frequency).ToString("0");
}
