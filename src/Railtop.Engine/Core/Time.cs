namespace Railtop.Engine;

/// <summary>The frame clocks. One scene runs at a time, so the clock is process-wide like the scene itself.</summary>
public static class Time
{
    public const double MaxFrameDelta = 0.1;

    public static double time { get; private set; }
    public static double deltaTime { get; private set; }
    public static double unscaledTime { get; private set; }
    public static double unscaledDeltaTime { get; private set; }
    public static double fixedDeltaTime { get; set; } = 0.02;
    public static int frameCount { get; private set; }

    private static double _timeScale = 1;
    public static double timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = 0;
        frameCount = 0;
        _timeScale = 1;
        fixedDeltaTime = 0.02;
    }

    /// <summary>Starts a frame. A stall is clamped so nothing teleports after a hitch.</summary>
    internal static void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = realDelta * _timeScale;
        time += deltaTime;
        frameCount++;
    }
}
