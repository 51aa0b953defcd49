/*
 * Builds the node tree of the rankings screen and hands its live parts to a LeaderboardsManager,
 * which does the later filling, scrolling, showing and hiding. Build runs the private builders in
 * turn; they create nodes through one shared MenuKit, bind taps to the manager's methods, and
 * store parts in the manager's fields or return them for Build to store. No state is kept here.
 * The manager's Start measures the list through those fields, so Build has to run before it. Rows
 * are not made up front: the manager gets a factory and calls it when it has no spare row left.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Leaderboard;

/// <summary>
/// Lays out the rankings over the blurred world: the tabs, the list of rows, the title menu and the name
/// dialog inside the screen's fading group; the version popup and the loading indicator above it.
/// </summary>
public static class LeaderboardScreen
{
    /// <summary>
    /// RowHeight is the step from one row to the next, not the height of a row's box, which is 6
    /// less. With a ViewHeight of 590 the manager works out maxItems as (int)(590 / 72) - 1 = 7, so
    /// changing either number also changes how far the list can scroll.
    /// </summary>
    public const float RowHeight = 72f, ListWidth = 1440f, ViewHeight = 590f;
    private static readonly Vector2 PanelSize = new(1600, 940);

    public static void Build(Overlay overlay, LeaderboardsManager board)
    {
        var kit = new MenuKit(overlay);
        var layer = kit.Layer(overlay.root, "Leaderboard");
        // The group starts hidden to agree with isOpen being false; from then on the manager's
        // Update fades it towards whatever isOpen says.
        board.menuCanvas = MenuKit.Group(layer, visible: false);
        kit.Dim(layer.node, 0.35f);
        var panel = kit.Panel(layer.node, "Frame", new Vector2(0, -10), PanelSize);

        kit.Label(panel.node, "Title", "LEADERBOARD", TextMetrics.Display, 84, MenuStyle.Text, TextAnchor.MiddleLeft,
            Anchor.TopLeft, new Vector2(MenuStyle.Padding, -44), new Vector2(560, 90));
        var close = kit.RoundButton(panel.node, "Close", Anchor.TopRight, new Vector2(-36, -36), 92, board.Close);
        kit.CentredLabel(close.node, "X", TextMetrics.Display, 50, MenuStyle.Text);
        kit.Button(panel.node, "Titles", "TITLES", ButtonLook.Quiet, Anchor.TopRight, new Vector2(-150, -40), new Vector2(220, 84), board.OpenTitleMenu);
        board.ranking1Text = Tab(kit, panel.node, "BELT", 0, board);
        board.ranking2Text = Tab(kit, panel.node, "COIN COMBO", 1, board);
        board.ranking3Text = Tab(kit, panel.node, "SCORE", 2, board);

        BuildHeadings(kit, panel.node);
        BuildList(kit, panel.node, board);
        board.titleMenu = BuildTitleMenu(kit, panel.node, board);
        board.nameContainer = BuildNameDialog(kit, layer.node, board);
        // The popup hangs on the overlay root, outside the fading group, because Open shows it and
        // returns without setting isOpen. The group stays hidden in that case and would hide a
        // popup placed inside it.
        board.wrongVersionPopup = BuildVersionPopup(kit, overlay.root, board);
        board.loadingObject = LoadingSpinner.Build(overlay, kit.Layer(overlay.root, "Leaderboard Loading").node, new Vector2(0, -60), 46f);
    }

    /// <summary>
    /// Adds one tab and returns its label, which the manager recolours to mark the chosen tab; the
    /// button therefore gets no text of its own. The type does two jobs: it picks the slot, so type
    /// 2 sits 2 * (300 + 16) = 632 units right of the padding, and it is passed to UpdateRankings,
    /// where 0 ranks by belt, 1 by coin combo and 2 by score.
    /// </summary>
    private static UiText Tab(MenuKit kit, Node panel, string label, int type, LeaderboardsManager board)
    {
        const float width = 300f, gap = 16f;
        var button = kit.Button(panel, "Tab " + label, null, ButtonLook.Chip, Anchor.TopLeft,
            new Vector2(MenuStyle.Padding + type * (width + gap), -150), new Vector2(width, 76), () => board.UpdateRankings(type));
        return kit.CentredLabel(button.node, label, TextMetrics.Display, 42, Color.white);
    }

    private static void BuildHeadings(MenuKit kit, Node panel)
    {
        // The box has the list's width and is centred like it, so the offsets 36, 330, -330 and
        // -40 below line up with the same offsets in Row. Move a heading and its column together.
        var headings = kit.Box(panel, "Headings", Anchor.Top, new Vector2(0, -256), new Vector2(ListWidth, 40));
        Heading(kit, headings.node, "RANK", Anchor.Left, new Vector2(36, 0), TextAnchor.MiddleLeft);
        Heading(kit, headings.node, "FIGHTER", Anchor.Left, new Vector2(330, 0), TextAnchor.MiddleLeft);
        Heading(kit, headings.node, "COIN COMBO", Anchor.Right, new Vector2(-330, 0), TextAnchor.MiddleRight);
        Heading(kit, headings.node, "SCORE", Anchor.Right, new Vector2(-40, 0), TextAnchor.MiddleRight);
    }

    private static void Heading(MenuKit kit, Node parent, string text, Vector2 anchor, Vector2 position, TextAnchor alignment)
    {
        var label = kit.Label(parent, text, text, TextMetrics.BodyBold, 26, MenuStyle.TextSoft, alignment, anchor, position, new Vector2(260, 40));
    }

    private static void BuildList(MenuKit kit, Node panel, LeaderboardsManager board)
    {
        var view = kit.Box(panel, "Rankings", Anchor.Bottom, new Vector2(0, 40), new Vector2(ListWidth, ViewHeight));
        // The fill is invisible and is there for touches, so that a drag starting in the gap
        // between two rows still lands on the window.
        MenuKit.Fill(view, Color.clear, catchesTouches: true);
        // This is the part that scrolls. It starts as tall as the window, leaving nothing to
        // scroll, and the manager grows it by whole rows: a first reply of 20 rows adds 20 - 7 =
        // 13 of them, giving 590 + 13 * 72 = 1526 units.
        var content = kit.Box(view.node, "Scroll Stopper", Anchor.Top, Vector2.Zero, new Vector2(ListWidth, ViewHeight));
        // The holder has no height because rows are placed by their own offset from it. The
        // manager pins it to the top or bottom edge of the scrolling part, whichever stays still
        // while the other edge moves.
        var holder = kit.Box(content.node, "Content Holder", Anchor.Top, Vector2.Zero, new Vector2(ListWidth, 0));
        board.scrollArea = view.node.Add(new UiScrollArea { content = content });
        board.scrollStopper = content;
        board.contentHolder = holder;
        // Replaces the manager's default of 35. Row spacing, paging and scroll growth all use this
        // value, so it has to match the height the rows are drawn for.
        board.itemHeight = RowHeight;
        board.templateY = 0f;
        board.rankContainerTemplate = () => Row(kit, holder.node);
    }

    /// <summary>A row at the template's place: hidden until the manager fills and shows it.</summary>
    public static RankContainer Row(MenuKit kit, Node holder)
    {
        // Rows are placed 72 units apart but are only 66 tall, which leaves the 6-unit gap between
        // them.
        var r = kit.Box(holder, "Rank Container", Anchor.Top, Vector2.Zero, new Vector2(ListWidth, RowHeight - 6));
        var row = r.node.Add(new RankContainer { rect = r });
        row.image = MenuKit.Rounded(r, Color.white, Color.white, 22f);
        row.rank = Text(kit, r.node, "Rank", TextMetrics.Display, 44, MenuStyle.Text, Anchor.Left, new Vector2(36, 0), 150, TextAnchor.MiddleLeft);

        var belt = kit.Box(r.node, "Belt", Anchor.Left, new Vector2(190, 0), new Vector2(92, 26));
        row.belt = MenuKit.Rounded(belt, Color.white, Color.white, 8f);
        var stripe = kit.Box(belt.node, "Stripe", Anchor.Right, new Vector2(-14, 0), new Vector2(14, 26));
        row.altBelt = MenuKit.Fill(stripe, Items.BeltColors.Stripe);
        // The record text shares the belt's place: it spans 184 to 288 and the belt 190 to 282, so
        // both are centred on 236.
        row.shadowBelt = Text(kit, r.node, "Record", TextMetrics.BodyBold, 28, MenuStyle.Gold, Anchor.Left, new Vector2(184, -2), 104, TextAnchor.MiddleCenter);

        row.name = Text(kit, r.node, "Name", TextMetrics.BodyBold, 36, MenuStyle.Text, Anchor.Left, new Vector2(330, 0), 640, TextAnchor.MiddleLeft);
        row.coinCombo = Text(kit, r.node, "Coin Combo", TextMetrics.Body, 36, MenuStyle.Gold, Anchor.Right, new Vector2(-330, 0), 240, TextAnchor.MiddleRight);
        row.score = Text(kit, r.node, "Score", TextMetrics.Display, 46, MenuStyle.Accent, Anchor.Right, new Vector2(-40, 0), 260, TextAnchor.MiddleRight);
        row.editTitle = kit.Layer(r.node, "Edit Title").node;
        row.editTitle.SetActive(false);
        r.node.SetActive(false);
        return row;
    }

    private static UiText Text(MenuKit kit, Node parent, string name, int font, float size, Color color, Vector2 anchor, Vector2 position, float width, TextAnchor alignment)
    {
        var text = kit.Label(parent, name, "", font, size, color, alignment, anchor, position, new Vector2(width, RowHeight - 10));
        return text;
    }

    private static Node BuildTitleMenu(MenuKit kit, Node panel, LeaderboardsManager board)
    {
        var layer = kit.Layer(panel, "Title Menu");
        // The nearly opaque background covers the rankings panel and catches touches, so taps do
        // not reach the tabs and rows beneath while the menu is open.
        MenuKit.Rounded(layer, MenuStyle.PanelTop.WithAlpha(0.98f), MenuStyle.PanelBottom.WithAlpha(1f), MenuStyle.PanelRadius, catchesTouches: true);
        kit.Label(layer.node, "Heading", "TITLES", TextMetrics.Display, 84, MenuStyle.Text, TextAnchor.MiddleLeft,
            Anchor.TopLeft, new Vector2(MenuStyle.Padding, -44), new Vector2(560, 90));
        var close = kit.RoundButton(layer.node, "Close", Anchor.TopRight, new Vector2(-36, -36), 92, board.CloseTitleMenu);
        kit.CentredLabel(close.node, "X", TextMetrics.Display, 50, MenuStyle.Text);
        var card = kit.SettingRow(layer.node, "Vantorin", "the Vantorin", "Held by the fighter with the highest title-fight record.", new Vector2(0, -220), 1300);
        kit.Button(card.node, "Pick", "WEAR", ButtonLook.Primary, Anchor.Right, new Vector2(-40, 0), new Vector2(200, 80), board.PickTitle);
        layer.node.SetActive(false);
        return layer.node;
    }

    private static Node BuildNameDialog(MenuKit kit, Node parent, LeaderboardsManager board)
    {
        var layer = kit.Layer(parent, "Name Dialog");
        kit.Dim(layer.node, 0.5f);
        var card = kit.Panel(layer.node, "Card", new Vector2(0, 40), new Vector2(1000, 560));
        kit.Label(card.node, "Heading", "CHOOSE YOUR NAME", TextMetrics.Display, 76, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Top, new Vector2(0, -50), new Vector2(900, 90));
        // The 4 is written out here, while RegisterName checks against MinNameLength, so the two
        // must be changed together.
        kit.Label(card.node, "Caption", "4 to " + LeaderboardsManager.MaxNameLength + " English letters, shown to every fighter on the train.",
            TextMetrics.Body, 30, MenuStyle.TextSoft, TextAnchor.MiddleCenter, Anchor.Top, new Vector2(0, -140), new Vector2(900, 40));

        var field = kit.Box(card.node, "Field", Anchor.Center, new Vector2(0, 10), new Vector2(720, 100));
        MenuKit.Rounded(field, MenuStyle.Row.WithAlpha(0.12f), MenuStyle.Row.WithAlpha(0.12f), 26f, catchesTouches: true);
        var typed = kit.Label(field.node, "Text", "", TextMetrics.BodyBold, 48, MenuStyle.Text, TextAnchor.MiddleLeft, Anchor.Left, new Vector2(40, 0), new Vector2(640, 80));
        var hint = kit.Label(field.node, "Placeholder", "Tap to type", TextMetrics.Body, 44, MenuStyle.TextSoft.WithAlpha(0.4f), TextAnchor.MiddleLeft, Anchor.Left, new Vector2(40, 0), new Vector2(640, 80));
        var caret = kit.Box(typed.node, "Caret", Anchor.Left, Vector2.Zero, new Vector2(4, 54));
        // The character limit is what holds a name to 16 letters; RegisterName itself checks the
        // minimum length and that only a to z, in either case, are used.
        var input = field.node.Add(new UiTextInput
        {
            textComponent = typed, placeholder = hint, caret = MenuKit.Fill(caret, MenuStyle.Accent),
            characterLimit = LeaderboardsManager.MaxNameLength,
        });
        // The submitted text is ignored because RegisterName reads it from nameInputText, which
        // must therefore be this same input. Enter and the save button thus go through the same
        // checks.
        input.onSubmit += _ => board.RegisterName();
        board.nameInputText = input;
        board.nameErrorText = kit.Label(card.node, "Error", "", TextMetrics.BodyBold, 30, MenuStyle.Gold, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, -80), new Vector2(900, 44));
        kit.Button(card.node, "Confirm", "SAVE NAME", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 50), new Vector2(380, 100), board.RegisterName);
        layer.node.SetActive(false);
        return layer.node;
    }

    private static Node BuildVersionPopup(MenuKit kit, Node root, LeaderboardsManager board)
    {
        var layer = kit.Layer(root, "Version Popup");
        kit.Dim(layer.node, 0.4f);
        var card = kit.Panel(layer.node, "Card", Vector2.Zero, new Vector2(980, 460));
        // Left empty because Open writes the fetching or the outdated message just before it shows
        // the popup.
        board.versionPopText = kit.Label(card.node, "Text", "", TextMetrics.Display, 64, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(0, 70), new Vector2(900, 200));
        kit.Button(card.node, "Ok", "OK", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 50), new Vector2(280, 100), board.CloseVersionPopup);
        layer.node.SetActive(false);
        return layer.node;
    }
}
