using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Persistence;

namespace Railtop.Game.Flow;

/// <summary>What the menu build hands back to the scene: the managers' references.</summary>
public sealed class MenuRefs
{
    public MenuManager manager;
    /// <summary>"menuOpen", "menuClose", "menuRestart", "menuGameOver" on the start screen.</summary>
    public UiAnimator menu;
    /// <summary>"headingStart", "headingClose" on the title.</summary>
    public UiAnimator heading;
    /// <summary>"faderOpen": the black screen lifting at launch.</summary>
    public UiAnimator fader;
    public Node mainButton, logo, ui2;
    /// <summary>The belt badge on the main button, shown while a belt exam is next.</summary>
    public Node beltRadial;
    public UiImage beltImage, beltAltImage;
    /// <summary>Run texts (score, coins) go under this node, beneath every menu.</summary>
    public Node hud;
    public MenuToggle soundToggle, musicToggle, notificationsToggle, bloodToggle, weatherToggle;
    public VolumeStepper volume;
    /// <summary>Where each tab's screen content goes, by tab number.</summary>
    public UiRect[] panelContent;
    /// <summary>Tells the player, once, that his progress cannot be saved.</summary>
    public SaveTroubleNotice saveTrouble;
}

/// <summary>
/// Builds every menu of the overlay: the start screen with the title and main button, the tabbed
/// menu, the pause button, the pause menu with its countdown, and the launch fader.
/// </summary>
public static class MenuScreens
{
    public const int PlayTab = 0, MissionsTab = 1, StatsTab = 2, SettingsTab = 3, ShopTab = 4, LeaderboardTab = 5;

    private static readonly string[] TabNames = { "PLAY", "MISSIONS", "STATS", "SETTINGS", "SHOP", "RANKS" };
    private static readonly string[] Titles = { "READY TO FIGHT", "BELT MISSIONS", "STATISTICS", "SETTINGS", "SHOP", "LEADERBOARD" };
    private static readonly string[] Subtitles =
    {
        "Tap the left or right half of the screen to dash and strike that way.",
        "Complete all three to take your next belt exam.",
        "Every run you fight is counted here.",
        "Saved on this device.",
        "Weapons and hats for your fighter.",
        "The best fighters on the train.",
    };

    public const string SoundKey = StoredKeys.SoundSetting, MusicKey = StoredKeys.MusicSetting,
        NotificationsKey = StoredKeys.NotificationsSetting, BloodKey = StoredKeys.BloodSetting, WeatherKey = StoredKeys.WeatherSetting;

    /// <summary>
    /// Builds the menus under the overlay root, in drawing order: decoration, the run's texts, the
    /// start screen, the pause button, the tabbed menu, the pause menu, the countdown and the fader.
    /// </summary>
    public static MenuRefs Build(Overlay overlay, RunLinks run)
    {
        var kit = new MenuKit(overlay);
        var root = overlay.root;
        var refs = new MenuRefs { ui2 = BuildDecoration(kit, root).node };
        refs.hud = kit.Layer(root, "Hud").node;
        var menus = Scene.current.CreateNode("Menus", root);
        refs.manager = menus.Add(new MenuManager { run = run ?? new RunLinks() });

        var start = StartScreen.Build(kit, root, refs);
        PauseScreens.BuildButton(kit, root, refs.manager);
        BuildMenu(kit, root, refs);
        PauseScreens.BuildMenu(kit, root, refs);
        PauseScreens.BuildCountdown(kit, root, refs.manager);
        refs.saveTrouble = SaveTroubleNotice.Build(kit, root);
        var fader = BuildFader(kit, root);

        refs.menu = menus.Add(new UiAnimator());
        refs.heading = menus.Add(new UiAnimator());
        refs.fader = menus.Add(new UiAnimator());
        MenuAnimations.Define(refs, start, fader);
        return refs;
    }

    /// <summary>Soft shade at the top and bottom of the window so the menus read over any sky.</summary>
    private static UiRect BuildDecoration(MenuKit kit, Node root)
    {
        var layer = kit.Layer(root, "Decoration");
        Shade(kit, layer.node, "Bottom Shade", Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, 420, new Color(0, 0, 0, 0.62f), Color.clear);
        Shade(kit, layer.node, "Top Shade", Anchor.TopLeft, Anchor.TopRight, Anchor.Top, 360, Color.clear, new Color(0, 0, 0, 0.38f));
        return layer;
    }

    private static void Shade(MenuKit kit, Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float height, Color bottom, Color top)
    {
        var r = kit.Box(parent, name, pivot, Vector2.Zero, new Vector2(0, height));
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.node.Add(new UiImage { color = top, bottomColor = bottom, gradient = true, raycastTarget = false });
    }

    private static void BuildMenu(MenuKit kit, Node root, MenuRefs refs)
    {
        var manager = refs.manager;
        var layer = kit.Layer(root, "Menu");
        manager.menuCanvas = MenuKit.Group(layer, visible: false);
        kit.Dim(layer.node, 0.5f);
        var frame = kit.Panel(layer.node, "Frame", new Vector2(0, -10), new Vector2(1600, 900));

        kit.Box(frame.node, "Divider", Anchor.Top, new Vector2(0, -146), new Vector2(1600 - 2 * MenuStyle.Padding, 2))
            .node.Add(new UiImage { color = MenuStyle.Divider, raycastTarget = false });
        var close = kit.RoundButton(frame.node, "Close", Anchor.TopRight, new Vector2(-36, -36), 92, manager.Close);
        kit.CentredLabel(close.node, "X", TextMetrics.Display, 50, MenuStyle.Text);

        var content = kit.Box(frame.node, "Content", Anchor.Center, Vector2.Zero, Vector2.Zero)
            .Stretch(MenuStyle.Padding, MenuStyle.Padding, MenuStyle.Padding, 178);
        manager.panels = new MenuItemPanel[TabNames.Length];
        refs.panelContent = new UiRect[TabNames.Length];
        const float tabWidth = 214f, tabGap = 14f;
        for (int i = 0; i < TabNames.Length; i++)
        {
            int tab = i;
            var tabButton = kit.Button(frame.node, "Tab " + TabNames[i], null, ButtonLook.Bare, Anchor.TopLeft,
                new Vector2(MenuStyle.Padding + i * (tabWidth + tabGap), -40), new Vector2(tabWidth, 84), tab == ShopTab ? manager.OpenShop : tab == LeaderboardTab ? manager.OpenRankings : () => manager.ChangePanel(tab));
            var highlight = kit.Layer(tabButton.node, "Highlight");
            MenuKit.Rounded(highlight, new Color(1, 1, 1, 0.12f), new Color(1, 1, 1, 0.08f), 42f);
            kit.Box(highlight.node, "Bar", Anchor.Bottom, new Vector2(0, -18), new Vector2(72, 6))
                .node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 3, color = MenuStyle.Accent, raycastTarget = false });
            highlight.node.SetActive(i == 0);
            kit.CentredLabel(tabButton.node, TabNames[i], TextMetrics.Display, 44, MenuStyle.Text);
            if (i == 0) tabButton.node.Add(new InitialButtonSpiker { button = tabButton });

            var screen = kit.Layer(content.node, TabNames[i] + " Panel");
            var panel = screen.node.Add(new MenuItemPanel { index = i, Button = highlight.node, canvasGroup = MenuKit.Group(screen, visible: i == 0) });
            manager.panels[i] = panel;
            kit.Label(screen.node, "Title", Titles[i], TextMetrics.Display, 88, MenuStyle.Text, TextAnchor.UpperLeft,
                Anchor.TopLeft, new Vector2(0, 0), new Vector2(1100, 90));
            kit.Label(screen.node, "Subtitle", Subtitles[i], TextMetrics.Body, 32, MenuStyle.TextSoft, TextAnchor.UpperLeft,
                Anchor.TopLeft, new Vector2(0, -96), new Vector2(1300, 40));
            refs.panelContent[i] = kit.Layer(screen.node, "Body").Stretch(0, 0, 0, 168);
        }
        PanelContent.Play(kit, refs.panelContent[PlayTab], refs.manager);
        PanelContent.Settings(kit, refs.panelContent[SettingsTab], refs);
        PanelContent.Placeholders(kit, refs.panelContent);
        PanelContent.Rankings(kit, refs.panelContent[LeaderboardTab], refs.manager);
    }

    private static UiRect BuildFader(MenuKit kit, Node root)
    {
        // Off until "faderOpen" switches it on black and lifts it, so a scene that never plays it is not left dark.
        var fader = kit.Layer(root, "Fader");
        fader.node.Add(new CanvasGroup { alpha = 1f, interactable = false, blocksRaycasts = false });
        MenuKit.Fill(fader, Color.black);
        fader.node.SetActive(false);
        return fader;
    }
}
