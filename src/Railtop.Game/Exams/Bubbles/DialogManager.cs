using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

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

    /// <summary>Reference units kept clear between the bubble and the window's sides.</summary>
    public const float ScreenMargin = 24f;

    public void Close()
    {
        if (isOpen) CloseNow();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (isOpen) KeepOnScreen();
    }

    /// <summary>A speaker near a side of the window pushes the bubble inward; its tail stays on him.</summary>
    private void KeepOnScreen()
    {
        var overlay = Overlay.current;
        var follower = relativeText?.node.Get<UiRect>();
        if (overlay == null || follower == null) return;
        float width = overlay.referenceSize.X, half = container.sizeDelta.X * 0.5f, x = follower.anchoredPosition.X;
        float shift = 0f;
        if (x - half < ScreenMargin) shift = ScreenMargin - (x - half);
        else if (x + half > width - ScreenMargin) shift = width - ScreenMargin - (x + half);
        var at = container.anchoredPosition;
        if (at.X != shift) container.anchoredPosition = new Vector2(shift, at.Y);
    }
}
