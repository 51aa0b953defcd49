using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>The pause button shown during a fight, the pause menu, and the countdown back into the fight.</summary>
internal static class PauseScreens
{
    public static void BuildButton(MenuKit kit, Node root, MenuManager manager)
    {
        var layer = kit.Layer(root, "Pause Button");
        manager.pauseButtonCanvasGroup = MenuKit.FadingGroup(layer);
        var button = kit.RoundButton(layer.node, "Pause", Anchor.TopRight, new Vector2(-44, -44), 116, manager.Pause);
        Bar(kit, button.node, -13);
        Bar(kit, button.node, 13);
    }

    public static void BuildMenu(MenuKit kit, Node root, MenuRefs refs)
    {
        var manager = refs.manager;
        var layer = kit.Layer(root, "Pause Menu");
        manager.pauseMenuCanvasGroup = MenuKit.Group(layer, visible: false);
        kit.Dim(layer.node, 0.55f);
        // Low and wide, so the belt missions and their skip buttons have the top of the screen.
        var panel = kit.Panel(layer.node, "Panel", new Vector2(0, -285), new Vector2(1240, 430));
        kit.Label(panel.node, "Title", "PAUSED", TextMetrics.Display, 100, MenuStyle.Text, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -30), new Vector2(760, 100), shadow: true);
        kit.Toggle(panel.node, "Sound", "Sound", null, refs.soundToggle, MenuScreens.SoundKey, true, new Vector2(-285, -146), 540);
        kit.Toggle(panel.node, "Music", "Music", null, refs.musicToggle, MenuScreens.MusicKey, true, new Vector2(285, -146), 540);
        var resume = kit.Button(panel.node, "Continue", "CONTINUE", ButtonLook.Primary, Anchor.Bottom,
            new Vector2(110, 34), new Vector2(480, 120), manager.Unpause);
        KeyCap(kit, resume.node, "ESC");
        manager.continueButton = resume.node;
        kit.Button(panel.node, "Quit", "QUIT", ButtonLook.Quiet, Anchor.Bottom, new Vector2(-290, 34), new Vector2(220, 120), manager.Quit);
    }

    public static void BuildCountdown(MenuKit kit, Node root, MenuManager manager)
    {
        var text = kit.Label(root, "Countdown", "3", TextMetrics.Display, 360, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, 40), new Vector2(600, 400), shadow: true);
        // the digits pop in place; fading each one in from nothing would blank the number between counts
        text.node.Add(new TextPop { fromAlpha = 1f });
        text.node.SetActive(false);
        manager.pauseCountdownText = text;
    }

    /// <summary>The key that does the same as the button beside it, drawn as a small key.</summary>
    private static void KeyCap(MenuKit kit, Node button, string key)
    {
        var cap = kit.Box(button, key + " Key", Anchor.Right, new Vector2(-26, 0), new Vector2(84, 56));
        MenuKit.Rounded(cap, MenuStyle.TextOnAccent.WithAlpha(0.16f), MenuStyle.TextOnAccent.WithAlpha(0.16f), 12f);
        kit.CentredLabel(cap.node, key, TextMetrics.Display, 36, MenuStyle.TextOnAccent);
    }

    private static void Bar(MenuKit kit, Node button, float x) =>
        kit.Box(button, "Bar", Anchor.Center, new Vector2(x, 0), new Vector2(14, 44))
            .node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 7, color = Color.white, raycastTarget = false });
}
