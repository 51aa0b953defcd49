using Railtop.Engine;

namespace Railtop.Game.Exams.Bubbles;

/// <summary>The name banner: unscaled time, so it keeps fading and typing while the game is paused.</summary>
public sealed class TipManager : TextBubble
{
    public static TipManager instance;

    protected override int LineWidth => 100;
    protected override double OpeningDelay => 0.025;
    protected override double Now => Time.unscaledTime;
    protected override double FrameTime => Time.unscaledDeltaTime;

    protected override void Awake() => instance = this;

    public void Close(bool fastClose)
    {
        if (!isOpen) return;
        if (fastClose) canvas.node.SetActive(false);
        CloseNow();
    }
}
