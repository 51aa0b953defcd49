/*
 * Builds the screen shown between runs and gathers the rects and groups that its animations move.
 * The heading and the start screen are separate children of the root, so each can fade through its
 * own group. Build stores the main button, logo and belt badge in MenuRefs and returns the parts,
 * which MenuScreens passes on to MenuAnimations.Define. refs.manager has to be set beforehand,
 * because some buttons bind to its methods while they are built.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Items;

namespace Railtop.Game.Flow;

/// <summary>The parts of the start screen its animations move.</summary>
public sealed class StartScreenParts
{
    public UiRect screen, bottomBar, playHolder, cornerButton, heading;
    public CanvasGroup screenGroup, headingGroup;
}

/// <summary>The screen between runs: the title, the main button and the shortcuts into the menu tabs.</summary>
internal static class StartScreen
{
    public static StartScreenParts Build(MenuKit kit, Node root, MenuRefs refs)
    {
        var manager = refs.manager;
        var parts = new StartScreenParts();

        var heading = kit.Box(root, "Heading", Anchor.Top, new Vector2(0, -40), new Vector2(1400, 320));
        parts.heading = heading;
        // Starts fully transparent, so the title stays unseen until something raises this alpha.
        // It takes no input, so it does not catch taps while it is invisible.
        parts.headingGroup = heading.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        var logo = kit.Layer(heading.node, "Logo");
        refs.logo = logo.node;
        kit.Label(logo.node, "Title", "RAILTOP", TextMetrics.Display, 250, MenuStyle.Text, TextAnchor.UpperCenter,
            Anchor.Top, Vector2.Zero, new Vector2(1400, 240), shadow: true);
        kit.Box(logo.node, "Rule", Anchor.Top, new Vector2(0, -232), new Vector2(140, 8))
            .node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 4, color = MenuStyle.Accent, raycastTarget = false });
        kit.Label(logo.node, "Tagline", "TAP LEFT OR RIGHT TO STRIKE", TextMetrics.Display, 46, MenuStyle.Accent,
            TextAnchor.UpperCenter, Anchor.Top, new Vector2(0, -254), new Vector2(1400, 50), shadow: true);

        var screen = kit.Layer(root, "Start Screen");
        parts.screen = screen;
        parts.screenGroup = MenuKit.FadingGroup(screen);

        var bar = kit.Box(screen.node, "Bottom Bar", Anchor.Bottom, Vector2.Zero, new Vector2(0, 240));
        // Anchors at both bottom corners stretch the bar across the screen, which is why its own
        // width is 0; 240 is its height.
        bar.anchorMin = Anchor.BottomLeft;
        bar.anchorMax = Anchor.BottomRight;
        bar.pivot = Anchor.Bottom;
        parts.bottomBar = bar;

        var playHolder = kit.Box(bar.node, "Play Holder", Anchor.Bottom, new Vector2(0, 64), new Vector2(520, 148));
        parts.playHolder = playHolder;
        // Breathe gets a layer of its own inside the holder, so its motion and the animations that
        // move playHolder work on different nodes and do not overwrite each other.
        var breathing = kit.Layer(playHolder.node, "Breathing");
        breathing.node.Add(new Breathe());
        // The lambda looks up run.startGame at the press, not during the build, so a delegate
        // wired in later is the one that runs.
        var play = kit.Button(breathing.node, "Main Button", "PLAY", ButtonLook.Primary, Anchor.Center, Vector2.Zero,
            new Vector2(520, 148), () => refs.manager.run.startGame());
        refs.mainButton = play.node;
        BeltBadge(kit, play.node, refs);

        // Shortcuts are 240 wide and set 264 apart, which leaves a gap of 24. The right side
        // mirrors the left with negative offsets.
        Shortcut(kit, bar.node, manager, "MISSIONS", MenuScreens.MissionsTab, Anchor.BottomLeft, new Vector2(64, 84));
        Shortcut(kit, bar.node, manager, "STATS", MenuScreens.StatsTab, Anchor.BottomLeft, new Vector2(64 + 264, 84));
        Shortcut(kit, bar.node, manager, "RANKS", MenuScreens.LeaderboardTab, Anchor.BottomRight, new Vector2(-64 - 264, 84));
        // The shop skips OpenOn and goes straight to OpenShop, so this button does not call Open
        // first.
        kit.Button(bar.node, "SHOP", "SHOP", ButtonLook.Chip, Anchor.BottomRight, new Vector2(-64, 84), new Vector2(240, 92), manager.OpenShop);

        var corner = kit.Button(screen.node, "Settings Button", "SETTINGS", ButtonLook.Chip, Anchor.TopRight,
            new Vector2(-48, -48), new Vector2(250, 88), () => OpenOn(manager, MenuScreens.SettingsTab));
        parts.cornerButton = corner.rect;
        // The bar and the corner button get groups of their own for HideUnderMenu, apart from
        // screenGroup, which belongs to the animations. The heading is not in this list.
        screen.node.Add(new HideUnderMenu { manager = manager, groups = new[] { Shown(bar.node), Shown(corner.node) } });
        return parts;
    }

    private static CanvasGroup Shown(Node node) => node.Add(new CanvasGroup());

    /// <summary>The belt at stake, on a glowing disc at the main button's left end: shown while the next run is a belt exam.</summary>
    private static void BeltBadge(MenuKit kit, Node button, MenuRefs refs)
    {
        // The pieces nest as radial, disc, belt and stripe, so switching the radial node on or off
        // takes the whole badge with it.
        var radial = kit.Box(button, "Belt Radial", Anchor.Left, new Vector2(-70, 0), new Vector2(156, 156));
        radial.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.Gold, raycastTarget = false,
            shadowSize = 36f, shadowColor = MenuStyle.Gold.WithAlpha(0.5f), shadowOffset = Vector2.Zero });
        refs.beltRadial = radial.node;
        var disc = kit.Box(radial.node, "Disc", Anchor.Center, Vector2.Zero, new Vector2(140, 140));
        // Chip is 0.78 opaque, so full alpha is set to keep the gold from showing through. The
        // smaller disc leaves a gold ring (156 - 140) / 2 = 8 wide.
        disc.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.Chip.WithAlpha(1f), raycastTarget = false });
        var belt = kit.Box(disc.node, "Belt", Anchor.Center, Vector2.Zero, new Vector2(104, 30));
        refs.beltImage = MenuKit.Rounded(belt, Color.white, Color.white, 8f);
        refs.beltAltImage = MenuKit.Rounded(kit.Box(belt.node, "Stripe", Anchor.Right, new Vector2(-14, 0), new Vector2(24, 30)), BeltColors.Stripe, BeltColors.Stripe, 4f);
        // Hidden from the start; refs.beltRadial is the handle for showing it.
        radial.node.SetActive(false);
    }

    private static void Shortcut(MenuKit kit, Node bar, MenuManager manager, string label, int tab, Vector2 anchor, Vector2 position) =>
        kit.Button(bar, label, label, ButtonLook.Chip, anchor, position, new Vector2(240, 92), () => OpenOn(manager, tab));

    /// <summary>
    /// Opens the menu first, then picks the screen: STATS ends in ChangePanel(2), while RANKS goes
    /// through OpenRankings, as the menu's own tab button does.
    /// </summary>
    private static void OpenOn(MenuManager manager, int tab)
    {
        manager.Open();
        if (tab == MenuScreens.LeaderboardTab) manager.OpenRankings();
        else manager.ChangePanel(tab);
    }
}
