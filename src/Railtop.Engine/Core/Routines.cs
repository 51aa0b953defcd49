/*
 * Runs iterator bodies as routines that pause at each yield. Step advances a body to its next
 * yield, starts the wait it returned and parks the routine in one of two lists. RunFrame and
 * RunEndOfFrame each go through their own list, stepping routines whose wait is over and parking
 * the others again. The scene calls RunFrame after the updates and RunEndOfFrame once the host has
 * drawn.
 */
using System.Collections;

namespace Railtop.Engine;

/// <summary>Yield one of these from a routine to wait. Yielding null waits one frame.</summary>
public abstract class Wait
{
    internal abstract bool Done(Routine r);
    internal virtual void Begin(Routine r) { }
}

public sealed class WaitForSeconds : Wait
{
    private readonly double _seconds;
    public WaitForSeconds(double seconds) { _seconds = seconds; }
    /// <summary>
    /// The end time is kept on the routine, not in the wait, so one wait object can serve several
    /// routines: 2 seconds begun at time 5 ends at 7.
    /// </summary>
    internal override void Begin(Routine r) => r.waitUntil = Time.time + _seconds;
    internal override bool Done(Routine r) => Time.time >= r.waitUntil;
}

public sealed class WaitForSecondsRealtime : Wait
{
    private readonly double _seconds;
    public WaitForSecondsRealtime(double seconds) { _seconds = seconds; }
    internal override void Begin(Routine r) => r.waitUntil = Time.unscaledTime + _seconds;
    internal override bool Done(Routine r) => Time.unscaledTime >= r.waitUntil;
}

public sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    internal override bool Done(Routine r) => _condition();
}

/// <summary>Resumes the routine after the frame has been drawn (reading pixels happens here).</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
    /// <summary>
    /// Nothing to test: being parked in the end-of-frame list is the wait itself.
    /// </summary>
    internal override bool Done(Routine r) => true;
}

public sealed class Routine
{
    internal readonly object owner;
    internal readonly IEnumerator body;
    internal Wait waiting;
    internal double waitUntil;
    internal int parkedFrame;
    public bool finished { get; internal set; }

    internal Routine(object owner, IEnumerator body) { this.owner = owner; this.body = body; }
}

/// <summary>Runs routines inside the frame loop.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();

    public int count => _running.Count + _endOfFrame.Count;

    public Routine Start(object owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The body runs up to its first yield before Start returns, so a short one may come back
        // already finished.
        Step(r);
        return r;
    }

    public void StopAll(object owner)
    {
        // Only marks the routine; the next pass over its list drops it, and count includes it
        // until then.
        foreach (var r in _running) if (ReferenceEquals(r.owner, owner)) r.finished = true;
        foreach (var r in _endOfFrame) if (ReferenceEquals(r.owner, owner)) r.finished = true;
    }

    public void Stop(Routine r) { if (r != null) r.finished = true; }

    internal void RunFrame() => Resume(_running, endOfFrame: false);
    internal void RunEndOfFrame() => Resume(_endOfFrame, endOfFrame: true);

    private readonly List<Routine> _batch = new();

    private void Resume(List<Routine> list, bool endOfFrame)
    {
        if (list.Count == 0) return;
        // The pass walks a copy, since stepping a routine parks it, and may start others, in the
        // list being resumed. Those additions wait for a later pass.
        _batch.AddRange(list);
        list.Clear();
        foreach (var r in _batch)
        {
            if (r.finished) continue;
            bool isEndOfFrameWait = r.waiting is WaitForEndOfFrame;
            // Without this, a routine that yielded null during the updates of frame 10 would
            // resume in the same frame's pass instead of in frame 11.
            bool waitsForNextFrame = r.waiting == null && r.parkedFrame == Time.frameCount;
            if (isEndOfFrameWait != endOfFrame || waitsForNextFrame || (r.waiting != null && !r.waiting.Done(r)))
            {
                Park(r);
                continue;
            }
            Step(r);
        }
        _batch.Clear();
    }

    private void Step(Routine r)
    {
        if (!r.body.MoveNext()) { r.finished = true; return; }
        // A yielded value that is not a Wait, a nested enumerator included, counts as null and
        // waits one frame.
        r.waiting = r.body.Current as Wait;
        r.waiting?.Begin(r);
        Park(r);
    }

    private void Park(Routine r)
    {
        r.parkedFrame = Time.frameCount;
        if (r.waiting is WaitForEndOfFrame) _endOfFrame.Add(r);
        else _running.Add(r);
    }
}
