using Railtop.Game.Flow;

namespace Railtop.Bench;

/// <summary>
/// The frames that allocated, each with the scene state it ran in. A frame in which a run started or
/// ended (the loss, the game over, the reset that brings the menu back) is told apart from the steady
/// frames around it, which must allocate nothing.
/// </summary>
public sealed class AllocationLog
{
    private const int Kept = 4096, Shown = 12;

    private struct Entry
    {
        public int frame;
        public long bytes;
        public SceneManager.State from, to;
        public bool exam, transition;
    }

    // filled while measuring, so the log itself allocates nothing between frames
    private readonly Entry[] _entries = new Entry[Kept];
    private int _count, _steadyFrames, _transitionFrames;
    private long _steadyBytes, _transitionBytes, _largestSteady, _largestTransition;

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
        if (bytes == 0) return;
        if (transition)
        {
            _transitionFrames++;
            _transitionBytes += bytes;
            _largestTransition = Math.Max(_largestTransition, bytes);
        }
        else
        {
            _steadyFrames++;
            _steadyBytes += bytes;
            _largestSteady = Math.Max(_largestSteady, bytes);
        }
        if (_count == Kept) return;
        _entries[_count++] = new Entry
        {
            frame = frame, bytes = bytes, from = _state, to = scene.currentState,
            exam = !scene.isEndless, transition = transition,
        };
    }

    /// <summary>Whether the frame last given to <see cref="After"/> started or ended a run.</summary>
    public bool lastWasTransition { get; private set; }

    public long totalBytes => _steadyBytes + _transitionBytes;
    public int frames => _steadyFrames + _transitionFrames;

    public void Print(TextWriter output)
    {
        output.WriteLine($"steady frames allocating: {_steadyFrames} ({_steadyBytes} bytes, largest {_largestSteady}); "
            + $"run start/end frames allocating: {_transitionFrames} ({_transitionBytes} bytes, largest {_largestTransition})");
        for (int i = 0; i < Math.Min(_count, Shown); i++)
        {
            var e = _entries[i];
            string state = e.from == e.to ? e.to.ToString() : $"{e.from}->{e.to}";
            output.WriteLine($"  frame {e.frame}: {e.bytes} bytes, {(e.exam ? "exam" : "endless")} {state}{(e.transition ? "" : ", steady")}");
        }
        if (_count > Shown) output.WriteLine($"  ... {_count - Shown} more");
    }
}
