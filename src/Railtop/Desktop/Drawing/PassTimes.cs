using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>The parts of a frame that <see cref="PassTimes"/> tells apart, in the order a frame runs them.</summary>
public enum FramePass
{
    Step, Collect, Sky, Ranges, Hills, Trackside, RoofMeshes, RoofSprites, Flash, Present, Overlay, EndOfFrame,
}

/// <summary>
/// Where a frame's time goes, pass by pass, for finding what to make cheaper. Each pass is flushed
/// and waited for before the next begins, so a rasteriser that works behind the program's back
/// (software GL bins a frame and draws it at the swap) is charged to the pass that caused the work.
/// The waits themselves cost a little, so the passes add up to more than an unmeasured frame.
/// </summary>
public sealed class PassTimes
{
    /// <summary>Set (to anything) to log the passes of the steady frames at quit.</summary>
    public const string Variable = "RAILTOP_PASS_TIMES";

    private static readonly string[] Names =
        { "step", "collect", "sky", "ranges", "hills", "trackside", "roof meshes", "roof sprites", "flash", "present", "overlay", "end of frame" };

    private readonly long[] _submit = new long[Names.Length], _total = new long[Names.Length];
    private FramePass _current;
    private long _start;
    private int _frames;
    private bool _counting;

    /// <summary>The process's timer when the environment asked for one, else null.</summary>
    public static readonly PassTimes requested =
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new PassTimes();

    /// <summary>
    /// The band of the world a command belongs to, by its sort depth: the scenery's layers sit at
    /// fixed depths, from the sky plane far back to the roof the fight happens on.
    /// </summary>
    public static FramePass WorldBand(in DrawCommand c) => c.depth switch
    {
        >= 1000f => FramePass.Sky,
        >= 30f => FramePass.Ranges,
        >= 8f => FramePass.Hills,
        >= 1f => FramePass.Trackside,
        _ => c.kind == DrawKind.Mesh ? FramePass.RoofMeshes : FramePass.RoofSprites,
    };

    /// <summary>Starts a frame; <paramref name="counted"/> is false for the warm-up frames.</summary>
    public void BeginFrame(bool counted)
    {
        _counting = counted;
        if (counted) _frames++;
        _current = FramePass.Step;
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the running pass (waiting for what it drew) and opens <paramref name="next"/>.</summary>
    public void Enter(FramePass next)
    {
        if (next == _current) return;
        Close();
        _current = next;
    }

    /// <summary>Closes the last pass of the frame.</summary>
    public void EndFrame() => Close();

    public void LogSummary()
    {
        if (_frames == 0) return;
        var line = new StringBuilder($"Pass times over {_frames} frames, ms each (submitted/finished):");
        for (int i = 0; i < Names.Length; i++)
            line.Append(i == 0 ? " " : ", ").Append(Names[i]).Append(' ')
                .Append(Ms(_submit[i]).ToString("0.00", CultureInfo.InvariantCulture)).Append('/').Append(Ms(_total[i]).ToString("0.00", CultureInfo.InvariantCulture));
        double sum = 0;
        foreach (long t in _total) sum += Ms(t);
        Log.Info(line.Append("; sum ").Append(sum.ToString("0.00", CultureInfo.InvariantCulture)).ToString());
    }

    private void Close()
    {
        long submitted = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        long finished = Stopwatch.GetTimestamp();
        if (_counting)
        {
            _submit[(int)_current] += submitted - _start;
            _total[(int)_current] += finished - _start;
        }
        _start = finished;
    }

    private double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / _frames;
}
