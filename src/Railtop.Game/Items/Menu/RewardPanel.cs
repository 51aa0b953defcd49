/*
 * Builds the prize card once, hidden, and returns handles to the parts that change from prize to
 * prize. ItemReward fills in picture, caption and mark, then activates the group at alpha 0, fades
 * it in from its Update and plays "radialOpen". The Continue button runs the close action given to
 * Build, and ItemReward plays "radialClose" when it closes an open card. Both state names are
 * plain strings and must match on the two sides.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>The prize card that bursts open once the fighter has caught his prize: picture, caption and its mark.</summary>
public sealed class RewardPanel
{
    public CanvasGroup gotItem;
    public UiAnimator radialOpenAnim;
    /// <summary>
    /// ItemReward shows either prizeImage or beltImage, never both. beltAltImage is the stripe
    /// lying inside the belt, so it disappears with it.
    /// </summary>
    public UiImage prizeImage, beltImage, beltAltImage;
    public UiText youEarnedText, captionText, markText;

    public static RewardPanel Build(Overlay overlay, Action close)
    {
        var kit = new MenuKit(overlay);
        var panel = new RewardPanel();
        var layer = kit.Layer(overlay.root, "Reward");
        panel.gotItem = MenuKit.Group(layer, visible: false);
        kit.Dim(layer.node, 0.55f);

        // The node both animations scale, so all inside it grows as one. The dimming and the
        // Continue button hang on the layer instead and keep their size.
        var burst = kit.Box(layer.node, "Burst", Anchor.Center, new Vector2(0, 60), new Vector2(900, 900));
        var glow = kit.Box(burst.node, "Glow", Anchor.Center, Vector2.Zero, new Vector2(760, 760));
        glow.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.Accent.WithAlpha(0.1f), raycastTarget = false, shadowSize = 120f, shadowColor = MenuStyle.Accent.WithAlpha(0.14f), shadowOffset = Vector2.Zero });
        var disc = kit.Box(burst.node, "Disc", Anchor.Center, Vector2.Zero, new Vector2(520, 520));
        // opaque: neither the fighter nor the scenery shows through the prize's disc
        disc.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.PanelTop.WithAlpha(1f), bottomColor = MenuStyle.PanelBottom.WithAlpha(1f), gradient = true, raycastTarget = false, shadowSize = 40f });

        panel.youEarnedText = kit.Label(burst.node, "Heading", "", TextMetrics.Display, 64, MenuStyle.TextSoft, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, 330), new Vector2(1200, 80), shadow: true);
        // Only a starting size, equal to ItemReward.PrizeSize: coins set the box to 250 and items
        // set it back to 340. The coin also grows by this node's own scale, on top of the burst's.
        var picture = kit.Box(burst.node, "Prize", Anchor.Center, new Vector2(0, 40), new Vector2(340, 340));
        panel.prizeImage = picture.node.Add(new UiImage { shape = ImageShape.Picture, preserveAspect = true, raycastTarget = false });
        var belt = kit.Box(burst.node, "Belt", Anchor.Center, new Vector2(0, 40), new Vector2(380, 70));
        panel.beltImage = belt.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 12f, raycastTarget = false, shadowSize = 16f });
        var stripe = kit.Box(belt.node, "Stripe", Anchor.Center, Vector2.Zero, new Vector2(380, 18));
        panel.beltAltImage = stripe.node.Add(new UiImage { color = BeltColors.Stripe, raycastTarget = false });

        // The height of 160 leaves room for two lines, the name at 72 and the kind at 40 below it.
        panel.captionText = kit.Label(burst.node, "Caption", "", TextMetrics.Display, 72, MenuStyle.Accent, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, -220), new Vector2(1200, 160), shadow: true);
        panel.markText = kit.Label(burst.node, "Mark", "", TextMetrics.Display, 52, MenuStyle.Gold, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, -330), new Vector2(800, 70), shadow: true);
        kit.Button(layer.node, "Continue", "CONTINUE", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 60), new Vector2(480, 130), close);

        panel.radialOpenAnim = layer.node.Add(new UiAnimator());
        // OutBack overshoots full size before settling at 1, which gives the card its pop.
        panel.radialOpenAnim.State("radialOpen")
            .Scale(burst.node, 0.3f, 1f, 0.6, Ease.OutBack)
            .Scale(glow.node, 0.6f, 1f, 1.2, Ease.OutCubic, delay: 0.1);
        // Shrinks only to 0.6; the card vanishes through the group's fade, not through this scale.
        // The glow needs no entry because it shrinks with its parent.
        panel.radialOpenAnim.State("radialClose")
            .Scale(burst.node, null, 0.6f, 0.3, Ease.InBack);
        return panel;
    }
}
