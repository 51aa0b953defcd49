using System.Diagnostics;
using Railtop.Desktop.Drawing;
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
    private long _gameBytes, _hostBytes, _frameStartBytes, _stepEndBytes;
    private int _frames;
    /// <summary>Wall time of whole frames (presenting included) once the warm-up is over.</summary>
    private long _steadyStart, _steadyEnd;

    /// <summary>Before input and the game step: what allocates until the drawing starts counts as the game's.</summary>
    public void BeginFrame()
    {
        _mark = Stopwatch.GetTimestamp();
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        PassTimes.requested?.BeginFrame(counted: _frames >= WarmUpFrames);
    }

    /// <summary>Between the game step and collecting its drawing.</summary>
    public void EndStep() => PassTimes.requested?.Enter(FramePass.Collect);

    public void EndStepBeginDraw()
    {
        long now = Stopwatch.GetTimestamp();
        _stepTicks += now - _mark;
        _mark = now;
        _stepEndBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndDraw()
    {
        long ticks = Stopwatch.GetTimestamp() - _mark;
        _drawTicks += ticks;
        _worstDrawTicks = Math.Max(_worstDrawTicks, ticks);
        PassTimes.requested?.Enter(FramePass.EndOfFrame);
    }

    public void EndFrame()
    {
        PassTimes.requested?.EndFrame();
        _frames++;
        long now = Stopwatch.GetTimestamp();
        if (_frames == WarmUpFrames) _steadyStart = now;
        _steadyEnd = now;
        if (_frames <= WarmUpFrames) return;
        _gameBytes += _stepEndBytes - _frameStartBytes;
        _hostBytes += GC.GetAllocatedBytesForCurrentThread() - _stepEndBytes;
    }

    public void LogSummary()
    {
        if (_frames == 0) return;
        int steady = _frames - WarmUpFrames;
        string allocation = steady > 0 ? $"; per steady frame the step allocated {_gameBytes / steady} bytes, the host {_hostBytes / steady}" : "";
        if (steady > 0)
        {
            double frameMs = Ms(_steadyEnd - _steadyStart) / steady;
            Log.Info($"Steady frames: {frameMs:0.000} ms each ({1000 / frameMs:0} fps) over {steady} frames");
        }
        PassTimes.requested?.LogSummary();
        Log.Info($"{_frames} frames: step {Ms(_stepTicks) / _frames:0.00} ms, draw {Ms(_drawTicks) / _frames:0.00} ms on average, worst draw {Ms(_worstDrawTicks):0.00} ms{allocation}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
