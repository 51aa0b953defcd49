using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Exams.Bubbles;

/// <summary>Builds the speech bubble (a rounded panel with a tail, over a speaker's head) and the name banner.</summary>
public static class BubbleScreens
{
    private const float TailWidth = 46f, TailHeight = 30f;
    /// <summary>The margin the container's sizing leaves on each side of the text.</summary>
    private const float TextInset = 45f;
    /// <summary>Window pixels between the speaker's head and the tail's tip.</summary>
    private static readonly Vector3 OverHead = new(0, 46, 0);
    private static readonly Color SpeechTop = new(0.09f, 0.10f, 0.13f, 0.93f), SpeechBottom = new(0.04f, 0.045f, 0.06f, 0.95f);

    public static (DialogManager speech, TipManager tip) Build(Overlay overlay, Node firstSpeaker)
    {
        var kit = new MenuKit(overlay);
        var layer = kit.Layer(overlay.root, "Bubbles");
        // under every menu, the pause screen and the fades
        layer.node.SetAsFirstSibling();
        return (Speech(kit, layer.node, firstSpeaker), Tip(kit, layer.node));
    }

    private static DialogManager Speech(MenuKit kit, Node layer, Node firstSpeaker)
    {
        var follower = kit.Box(layer, "Speech Bubble", Anchor.BottomLeft, Vector2.Zero, new Vector2(10, 10));
        follower.pivot = Anchor.Bottom;
        var relative = follower.node.Add(new RelativeText { target = firstSpeaker, offset = OverHead, followSpeed = 12f });

        var bubble = kit.Layer(follower.node, "Bubble");
        var canvas = bubble.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });

        var tail = kit.Box(bubble.node, "Tail", Anchor.Bottom, Vector2.Zero, new Vector2(TailWidth, TailHeight));
        tail.pivot = Anchor.Bottom;
        tail.node.Add(new UiImage { shape = ImageShape.Picture, picture = TailPicture, color = SpeechBottom, raycastTarget = false });

        var container = kit.Box(bubble.node, "Container", Anchor.Bottom, new Vector2(0, TailHeight - 2f), TextBubble.MinContainerSize / TextBubble.LayoutScale);
        container.pivot = Anchor.Bottom;
        var face = MenuKit.Rounded(container, SpeechTop, SpeechBottom, 34f, shadow: 26f);
        face.shadowOffset = new Vector2(0, -6);
        var text = kit.Layer(container.node, "Text").Stretch(TextInset, 0, TextInset, 0).node.Add(new UiText
        {
            // typed from the left of a box already sized for the whole line, so nothing shifts as letters arrive
            font = TextMetrics.BodyBold, fontSize = 40, color = MenuStyle.Text, alignment = TextAnchor.MiddleLeft, lineSpacing = 1.2f,
        });
        bubble.node.SetActive(false);

        return layer.Add(new DialogManager { canvas = canvas, textBox = text, container = container, relativeText = relative });
    }

    private static TipManager Tip(MenuKit kit, Node layer)
    {
        // a lower third, clear of the speech over the fighters' heads and of the menu's bottom row,
        // which the leaderboard's title announcements show over
        var holder = kit.Box(layer, "Tip Banner", Anchor.Bottom, new Vector2(0, 240), new Vector2(10, 10));
        holder.pivot = Anchor.Bottom;
        var banner = kit.Layer(holder.node, "Banner");
        var canvas = banner.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        var container = kit.Box(banner.node, "Container", Anchor.Bottom, Vector2.Zero, TextBubble.MinContainerSize / TextBubble.LayoutScale);
        container.pivot = Anchor.Bottom;
        MenuKit.Rounded(container, MenuStyle.PanelTop, MenuStyle.PanelBottom, 30f, shadow: 30f);
        // a bright rule under the name, the accent of every banner
        var rule = kit.Box(container.node, "Rule", Anchor.Bottom, new Vector2(0, 16), new Vector2(120, 5));
        MenuKit.Rounded(rule, MenuStyle.Accent, MenuStyle.Accent, 2.5f);
        var text = kit.Layer(container.node, "Text").node.Add(new UiText
        {
            font = TextMetrics.Display, fontSize = 64, color = MenuStyle.Text, alignment = TextAnchor.MiddleCenter, shadow = true,
        });
        banner.node.SetActive(false);
        return layer.Add(new TipManager { canvas = canvas, textBox = text, container = container });
    }

    /// <summary>A downward point with soft edges, tinted like the bubble's lower edge.</summary>
    private static readonly Picture TailPicture = new Picture("speechTail", 46, 30).Paint(static (u, v) =>
    {
        float half = v * 0.5f;
        float edge = (half - MathF.Abs(u - 0.5f)) * 46f;
        return new Color(1, 1, 1, Math.Clamp(edge + 0.5f, 0f, 1f));
    });
}
