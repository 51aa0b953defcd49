using System.Diagnostics;
using Railtop.Engine;

namespace Railtop.Desktop;

/// <summary>How long the game step and the host's drawing take per frame, summed up in one line at quit.</summary>
public sealed class FrameStats
{
    private long _stepTicks, _drawTicks, _worstDrawTicks, _mark;
    private int _frames;

    public void BeginStep() => _mark = Stopwatch.GetTimestamp();

    public void EndStepBeginDraw()
    {
        long now = Stopwatch.GetTimestamp();
        _stepTicks += now - _mark;
        _mark = now;
    }

    public void EndDraw()
    {
        long ticks = Stopwatch.GetTimestamp() - _mark;
        _drawTicks += ticks;
        _worstDrawTicks = Math.Max(_worstDrawTicks, ticks);
        _frames++;
    }

    public void LogSummary()
    {
        if (_frames == 0) return;
        Log.Info($"{_frames} frames: step {Ms(_stepTicks) / _frames:0.00} ms, draw {Ms(_drawTicks) / _frames:0.00} ms on average, worst draw {Ms(_worstDrawTicks):0.00} ms");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
