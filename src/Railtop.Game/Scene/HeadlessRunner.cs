using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game;

/// <summary>
/// Runs the whole game without a window on a fixed frame step, with scripted touches.
/// Same seed and same taps give the same frames.
/// </summary>
public sealed class HeadlessRunner
{
    public const double FrameStep = 1.0 / 60.0;

    public readonly GameWorld world;
    public bool collectDrawing = true;
    /// <summary>Seconds per frame; a slow machine is played by making it longer.</summary>
    public double frameStep = FrameStep;

    private readonly List<Touch> _frameTouches = new(8);
    private readonly List<Touch> _nextTouches = new(8);
    private int _nextFinger = 1;

    public HeadlessRunner(GameOptions options, int width = 1280, int height = 720)
    {
        Screen.width = width;
        Screen.height = height;
        // Loops made in the background would otherwise arrive on whichever frame the thread finishes.
        Audio.SoundLibrary.shared.WaitForLoops();
        world = GameWorld.Start(options);
    }

    /// <summary>A touch that begins next frame at a pixel position (origin bottom-left) and lifts the frame after.</summary>
    public void TouchAt(float x, float y)
    {
        int id = _nextFinger++;
        _nextTouches.Add(new Touch(id, new Vector2(x, y), TouchPhase.Began));
    }

    /// <summary>A tap on a half of the window at mid height: -1 left, +1 right.</summary>
    public void Tap(int side) => TouchAt(side < 0 ? Screen.width * 0.25f : Screen.width * 0.75f, Screen.height * 0.5f);

    public void Step() => Step(frameStep);

    /// <summary>One frame; <paramref name="realDelta"/> is the real time since the last one.</summary>
    public void Step(double realDelta)
    {
        _frameTouches.Clear();
        _frameTouches.AddRange(_nextTouches);
        _nextTouches.Clear();
        Input.SetTouches(_frameTouches);
        world.Step(realDelta);
        if (collectDrawing) world.CollectDrawing();
        world.EndFrame();
        // touches that began this frame end on the next one
        foreach (var t in _frameTouches)
            if (t.phase == TouchPhase.Began) _nextTouches.Add(new Touch(t.fingerId, t.position, TouchPhase.Ended));
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / frameStep - 1e-9));

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        int limit = (int)(maxSeconds / frameStep);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
