/*
 * Shows one message at a time in a pill that takes no input. Build puts the Toast on the layer
 * that holds the pill, and Show only sets the text and a deadline. Update compares the clock with
 * that deadline and leaves the fading to Helpers.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Rewards.Services;

/// <summary>A short message in a pill above the main button that fades away by itself.</summary>
public sealed class Toast : Behaviour
{
    public const double ShownSeconds = 2.2;
    public const float FadeSpeed = 4f;

    public CanvasGroup group;
    public UiText label;
    /// <summary>
    /// Negative infinity has already passed on any clock, so the pill stays hidden until the first
    /// Show.
    /// </summary>
    public double hideAt = double.NegativeInfinity;

    public static Toast Build(Overlay overlay)
    {
        var kit = new MenuKit(overlay);
        // the holder stays awake to fade the pill in and out
        var holder = kit.Layer(overlay.root, "Toast");
        var pill = kit.Box(holder.node, "Pill", Anchor.Bottom, new Vector2(0, 270), new Vector2(760, 96));
        var group = pill.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        MenuKit.Rounded(pill, MenuStyle.Chip, MenuStyle.ChipBottom, 48f, shadow: 24f);
        var label = kit.CentredLabel(pill.node, "", TextMetrics.Display, 46, MenuStyle.Accent);
        pill.node.SetActive(false);
        return holder.node.Add(new Toast { group = group, label = label });
    }

    public void Show(string message)
    {
        label.text = message;
        // A new message replaces the old one and restarts the time: shown at 10.0 it lasts until
        // 12.2, and a second at 11.0 moves that to 13.2. Unscaled time keeps this independent of
        // the game's time scale.
        hideAt = Time.unscaledTime + ShownSeconds;
    }

    protected override void Update() =>
        Helpers.UpdateCanvasVisibilty(group, FadeSpeed, Time.unscaledTime < hideAt, false);
}
