using Railtop.Engine;

namespace Railtop.Game.Exams.Bubbles;

/// <summary>The speech bubble over a speaker's head: game time, so it freezes while the game is paused.</summary>
public sealed class DialogManager : TextBubble
{
    public static DialogManager instance;

    protected override int LineWidth => 30;
    protected override double OpeningDelay => 0.06;
    protected override double Now => Time.time;
    protected override double FrameTime => Time.deltaTime;
    protected override bool HurriedThisFrame => ScreenTap.ThisFrame();

    protected override void Awake() => instance = this;

    public void Close()
    {
        if (isOpen) CloseNow();
    }
}
