namespace Railtop.Engine.Ui;

/// <summary>
/// A pressable control: clicks when a finger is released over it. Answers hover and press by easing
/// its scale and the tint of its graphic.
/// </summary>
public sealed class UiButton : UiInteractive
{
    public event Action onClick;
    /// <summary>Any button pressed: the game answers every press with one tap sound.</summary>
    public static event Action anyClick;

    /// <summary>The graphic that is tinted; the first graphic on the node when not set.</summary>
    public UiGraphic targetGraphic;
    public float hoverScale = 1.04f, pressedScale = 0.94f;
    public Color normalTint = Color.white;
    public Color hoverTint = new(1.12f, 1.12f, 1.12f, 1f);
    public Color pressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);
    /// <summary>How quickly feedback settles, per unscaled second.</summary>
    public float easeRate = 18f;

    protected internal override void Start() => targetGraphic ??= node.Get<UiGraphic>();

    protected override void OnClick()
    {
        anyClick?.Invoke();
        onClick?.Invoke();
    }

    /// <summary>A new scene starts with nobody listening.</summary>
    public static void ClearAnyClick() => anyClick = null;

    protected internal override void Update()
    {
        var r = rect;
        if (r == null) return;
        bool usable = IsInteractable();
        float goalScale = !usable ? 1f : isPressed ? pressedScale : isHovered ? hoverScale : 1f;
        var goalTint = !usable ? disabledTint : isPressed ? pressedTint : isHovered ? hoverTint : normalTint;
        float k = Easing.Approach(easeRate, Time.unscaledDeltaTime);
        r.feedbackScale += (goalScale - r.feedbackScale) * k;
        if (targetGraphic != null) targetGraphic.tint = Color.Lerp(targetGraphic.tint, goalTint, k);
    }
}
