using Railtop.Game.Exams;
using Railtop.Game.Flow;

namespace Railtop.Bench;

/// <summary>
/// The frames that allocated, each with the scene state it ran in. A run's start or end is a passage
/// of frames, not one: an exam's introduction belongs to its start, the finishing move before the loss
/// and the card that settles after it to its end. Allocations in those passages are summed per passage,
/// apart from the steady frames, which must allocate nothing.
/// </summary>
public sealed class AllocationLog
{
    private const int Kept = 4096, Shown = 12;
    /// <summary>How far a run's start or end reaches on either side of the frame that changed the state: 2.5 s.</summary>
    private const int PassageFrames = 150;

    private struct Entry
    {
        public int frame;
        public long bytes;
        public SceneManager.State from, to;
        public bool exam, transition, intro;
    }

    // filled while measuring, so the log itself allocates nothing between frames
    private readonly Entry[] _entries = new Entry[Kept];
    private readonly int[] _transitions = new int[Kept];
    private int _count, _transitionCount;

    private SceneManager.State _state;
    private bool _started, _menuButton;

    /// <summary>Call before the frame.</summary>
    public void Before()
    {
        var scene = SceneManager.instance;
        _state = scene.currentState;
        _started = scene.gameStarted;
        _menuButton = MenuButtonShown(scene);
    }

    // the reset at the end of a run brings the main button back, the start hides it
    private static bool MenuButtonShown(SceneManager scene) => scene.mainButton != null && scene.mainButton.activeSelf;

    /// <summary>Call after the frame with the bytes it allocated.</summary>
    public void After(int frame, long bytes)
    {
        var scene = SceneManager.instance;
        bool transition = scene.currentState != _state || scene.gameStarted != _started || MenuButtonShown(scene) != _menuButton;
        lastWasTransition = transition;
        if (transition && _transitionCount < Kept) _transitions[_transitionCount++] = frame;
        if (bytes == 0) return;
        totalBytes += bytes;
        frames++;
        if (_count == Kept) return;
        _entries[_count++] = new Entry
        {
            frame = frame, bytes = bytes, from = _state, to = scene.currentState,
            exam = !scene.isEndless, transition = transition,
            intro = !scene.isEndless && scene.gameStarted && !StoryManager.instance.introCompleted,
        };
    }

    /// <summary>Whether the frame last given to <see cref="After"/> changed the run's state.</summary>
    public bool lastWasTransition { get; private set; }

    public long totalBytes { get; private set; }
    public int frames { get; private set; }

    /// <summary>The state change whose passage an allocating frame lies in, or -1 for a steady frame.</summary>
    private int PassageOf(in Entry e)
    {
        int before = -1, after = -1;
        for (int i = 0; i < _transitionCount; i++)
        {
            int t = _transitions[i];
            if (t <= e.frame) before = t;
            else if (after < 0) after = t;
        }
        if (e.transition || e.intro) return before;
        if (before >= 0 && e.frame - before <= PassageFrames) return before;
        if (after >= 0 && after - e.frame <= PassageFrames) return after;
        return -1;
    }

    public void Print(TextWriter output)
    {
        int steadyFrames = 0, passageFrames = 0;
        long steadyBytes = 0, largestSteady = 0, passageBytes = 0;
        var passages = new Dictionary<int, long>();
        for (int i = 0; i < _count; i++)
        {
            var e = _entries[i];
            int passage = PassageOf(e);
            if (passage < 0)
            {
                steadyFrames++;
                steadyBytes += e.bytes;
                largestSteady = Math.Max(largestSteady, e.bytes);
                continue;
            }
            passageFrames++;
            passageBytes += e.bytes;
            passages[passage] = passages.GetValueOrDefault(passage) + e.bytes;
        }
        long largestPassage = passages.Count == 0 ? 0 : passages.Values.Max();
        output.WriteLine($"steady frames allocating: {steadyFrames} ({steadyBytes} bytes, largest {largestSteady}); "
            + $"run start/end passages allocating: {passages.Count} ({passageFrames} frames, {passageBytes} bytes, largest passage {largestPassage})");
        for (int i = 0; i < Math.Min(_count, Shown); i++)
        {
            var e = _entries[i];
            string state = e.from == e.to ? e.to.ToString() : $"{e.from}->{e.to}";
            string where = PassageOf(e) < 0 ? ", steady" : e.intro ? ", introduction" : "";
            output.WriteLine($"  frame {e.frame}: {e.bytes} bytes, {(e.exam ? "exam" : "endless")} {state}{where}");
        }
        if (_count > Shown) output.WriteLine($"  ... {_count - Shown} more");
    }
}
