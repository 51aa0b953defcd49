using System.Diagnostics;
using Railtop.Engine;

namespace Railtop.Desktop;

/// <summary>
/// How long the game step and the host's drawing take per frame, and what a steady frame allocates,
/// summed up in one line at quit.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames left out of the allocation count while caches fill.</summary>
    private const int WarmUpFrames = 60;

    private long _stepTicks, _drawTicks, _worstDrawTicks, _mark;
    private long _steadyBytes, _markBytes;
    private int _frames;

    public void BeginFrame()
    {
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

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
    }

    public void EndFrame()
    {
        _frames++;
        if (_frames > WarmUpFrames) _steadyBytes += GC.GetAllocatedBytesForCurrentThread() - _markBytes;
    }

    public void LogSummary()
    {
        if (_frames == 0) return;
        string allocation = _frames > WarmUpFrames ? $", {_steadyBytes / (_frames - WarmUpFrames)} bytes allocated per steady frame" : "";
        Log.Info($"{_frames} frames: step {Ms(_stepTicks) / _frames:0.00} ms, draw {Ms(_drawTicks) / _frames:0.00} ms on average, worst draw {Ms(_worstDrawTicks):0.00} ms{allocation}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
