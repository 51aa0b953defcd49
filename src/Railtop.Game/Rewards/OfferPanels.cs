/*
 * Builds the offer widgets around the game-over card and stores their nodes and labels in a
 * MonetizationManager, whose handlers the buttons call. Build is the entry point: it makes one
 * MenuKit and passes it to a private builder per offer, while Slot, Tile and Chip make the shapes
 * those share. The class keeps no state, so a second call would add a second set of nodes and
 * point the manager at it. The screen's card, besideTip list and tip references must exist before
 * the call. The rating panel, both tiles and the loading layer are left inactive for other code to
 * turn on.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Rewards;

/// <summary>
/// The offers of the game-over card: the advert and rating panels in the tip's place, the free gift
/// and the item (or the exam retry) on tiles below the card's corners, and a share button between them.
/// </summary>
public static class OfferPanels
{
    /// <summary>
    /// The controls inside a tile take their width from TileWidth: a button is 420 - 60 = 360 wide,
    /// which leaves 30 on each side when centred.
    /// </summary>
    private const float SlotHeight = 230f, TileWidth = 420f, TileHeight = 250f, TileGap = 24f;
    /// <summary>How far the tiles reach out past the card's sides, leaving the fighter in the middle clear.</summary>
    private const float TileReach = 160f;
    public const string RetryHeading = "BELT EXAM";

    public static void Build(Overlay overlay, GameOverScreen screen, MonetizationManager offers)
    {
        var kit = new MenuKit(overlay);
        var card = screen.card;
        BuildAdvert(kit, card, screen, offers);
        BuildRate(kit, card, screen, offers);
        BuildGift(kit, card, offers);
        BuildItem(kit, card, offers);
        var share = kit.Button(card, "Share", "SHARE", ButtonLook.Chip, Anchor.Bottom, Vector2.Zero, new Vector2(250, 84), offers.OnSharePressed);
        // Placed again because the button has to hang by its top edge from the card's bottom edge.
        // The offset of -24 puts its top level with the tops of the tiles.
        share.rect.Place(Anchor.Bottom, Anchor.Top, new Vector2(0, -TileGap), new Vector2(250, 84));
        // Goes under the overlay's root rather than the card, so its dimming is not tied to the
        // card's rect.
        offers.loadingObject = BuildLoading(kit, overlay.root);
        offers.tipObject = screen.tipObject;
        offers.tipText = screen.tipText;
    }

    /// <summary>
    /// Makes a box at the card's left, 230 high and 0 wide, and adds it to screen.besideTip. No
    /// width is set here, so the slot's children hang from its left corners and bring their own
    /// sizes.
    /// </summary>
    private static UiRect Slot(MenuKit kit, Node card, GameOverScreen screen, string name)
    {
        var slot = kit.Box(card, name, Anchor.Left, Vector2.Zero, new Vector2(0, SlotHeight));
        screen.besideTip.Add(slot);
        return slot;
    }

    private static void BuildAdvert(MenuKit kit, Node card, GameOverScreen screen, MonetizationManager offers)
    {
        var slot = Slot(kit, card, screen, "Advert");
        offers.adObject = slot.node;
        // The advert's node stays active and is hidden by alpha alone, so it appears only once
        // something raises adGroup's alpha.
        offers.adGroup = slot.node.Add(new CanvasGroup { alpha = 0f });
        Chip(kit, slot.node, "BONUS", MenuStyle.Gold);
        kit.Label(slot.node, "Caption", "Watch a short showcase for coins", TextMetrics.Body, 34, MenuStyle.TextSoft,
            TextAnchor.UpperLeft, Anchor.TopLeft, new Vector2(0, -70), new Vector2(600, 44));
        // Made without a caption; the label added next is kept in watchToWin so that its text can
        // be set later.
        var watch = kit.Button(slot.node, "Watch", null, ButtonLook.Primary, Anchor.BottomLeft, Vector2.Zero, new Vector2(470, 100), offers.OnWatchPressed);
        offers.watchToWin = kit.CentredLabel(watch.node, "", TextMetrics.Display, 52, MenuStyle.TextOnAccent);
    }

    private static void BuildRate(MenuKit kit, Node card, GameOverScreen screen, MonetizationManager offers)
    {
        var slot = Slot(kit, card, screen, "Rate");
        offers.rateObject = slot.node;
        // Opaque and touch-catching because this slot is made at the same spot as the advert's:
        // nothing behind the panel shows through it or takes its touches.
        MenuKit.Rounded(slot, MenuStyle.PanelTop.WithAlpha(1f), MenuStyle.PanelTop.WithAlpha(1f), 20f, catchesTouches: true);
        Chip(kit, slot.node, "ENJOYING IT?", MenuStyle.Accent);
        kit.Label(slot.node, "Caption", "A rating helps the train keep rolling.", TextMetrics.Body, 34, MenuStyle.TextSoft,
            TextAnchor.UpperLeft, Anchor.TopLeft, new Vector2(0, -70), new Vector2(600, 44));
        // both buttons keep within the watch button's width, clear of the run's picture at the card's corner
        kit.Button(slot.node, "Rate", "RATE", ButtonLook.Primary, Anchor.BottomLeft, Vector2.Zero, new Vector2(230, 100), offers.OnRatePressed);
        // Starts at 246, the Rate button's 230 plus a gap of 16, and ends at 246 + 224 = 470, the
        // watch button's width.
        kit.Button(slot.node, "Not Now", "NOT NOW", ButtonLook.Quiet, Anchor.BottomLeft, new Vector2(246, 0), new Vector2(224, 100), offers.OnRateLaterPressed);
        slot.node.SetActive(false);
    }

    private static void BuildGift(MenuKit kit, Node card, MonetizationManager offers)
    {
        // With its top-left corner 160 left of the card's bottom-left corner, the 420 wide tile
        // reaches 260 in under the card. Its heading is not kept, as nothing replaces it.
        var tile = Tile(kit, card, "Gift", Anchor.BottomLeft, Anchor.TopLeft, -TileReach, "FREE GIFT", MenuStyle.Gold, out _);
        offers.giftObject = tile.node;
        var box = kit.Box(tile.node, "Gift Box", Anchor.TopRight, new Vector2(-30, -26), new Vector2(74, 74));
        MenuKit.Rounded(box, MenuStyle.Gold, CoinArt.FaceBottom, 16f);
        kit.Box(box.node, "Ribbon", Anchor.Center, Vector2.Zero, new Vector2(14, 74)).node
            .Add(new UiImage { color = MenuStyle.Accent, raycastTarget = false });
        // The button and the countdown share one centre line, 28 + 50 = 46 + 32 = 78 above the
        // tile's bottom, so only one of them should be active at a time. Neither is hidden here.
        offers.giftClaim = kit.Button(tile.node, "Open", "OPEN", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 28), new Vector2(TileWidth - 60, 100), offers.OnClaimPressed).node;
        offers.giftNotReady = kit.Label(tile.node, "Countdown", "", TextMetrics.Display, 50, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 46), new Vector2(TileWidth - 40, 64));
        tile.node.SetActive(false);
    }

    private static void BuildItem(MenuKit kit, Node card, MonetizationManager offers)
    {
        // Mirrors the gift tile at the right corner. The heading is kept in itemTitle because the
        // retry button brings a heading of its own to the same place, so the two must not show
        // together.
        var tile = Tile(kit, card, "Item", Anchor.BottomRight, Anchor.TopRight, TileReach, "MYSTERY ITEM", MenuStyle.Accent, out var title);
        offers.itemObject = tile.node;
        offers.itemTitle = title.node;
        offers.coinClaim = kit.Button(tile.node, "Buy", "BUY  200c", ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 28), new Vector2(TileWidth - 60, 100), offers.OnClaimWithCoinPressed).node;
        offers.coinNotReady = kit.Label(tile.node, "Missing", "", TextMetrics.Display, 50, MenuStyle.TextSoft, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 46), new Vector2(TileWidth - 40, 64));
        // Takes the same rect as the Buy button, so the two exclude each other. The exam heading
        // and belt are its children and show and hide with it. Its top-left corner lies 30 in and
        // 250 - 128 = 122 down in the tile, so the heading's offset of (2, 94) lands at 32 in and
        // 28 down, exactly where the tile's own title sits.
        var retry = kit.Button(tile.node, "Retry", null, ButtonLook.Primary, Anchor.Bottom, new Vector2(0, 28), new Vector2(TileWidth - 60, 100), offers.OnBeltExamAgainPressed);
        offers.beltExam = kit.CentredLabel(retry.node, "", TextMetrics.Display, 44, MenuStyle.TextOnAccent);
        // while the retry shows, the tile's heading names the exam and the belt sits on the heading's line, at the right
        kit.Label(retry.node, "Heading", RetryHeading, TextMetrics.Display, 54, MenuStyle.Accent, TextAnchor.UpperLeft,
            Anchor.TopLeft, new Vector2(2, 94), new Vector2(TileWidth - 200, 60));
        // Raised 79 from the button's top, the belt spans 43 to 73 down the tile, centred at 58
        // like the heading's 28 to 88.
        var belt = kit.Box(retry.node, "Belt", Anchor.TopRight, new Vector2(0, 79), new Vector2(130, 30));
        offers.beltImage = MenuKit.Rounded(belt, Color.white, Color.white, 8f);
        // The stripe is an image of its own, so it can be coloured apart from the belt; black on
        // white is only the starting look.
        offers.beltAltImage = MenuKit.Rounded(kit.Box(belt.node, "Stripe", Anchor.Right, new Vector2(-18, 0), new Vector2(26, 30)), Color.black, Color.black, 4f);
        offers.beltExamButton = retry.node;
        retry.node.SetActive(false);
        tile.node.SetActive(false);
    }

    /// <summary>
    /// Makes a tile that hangs below the card: the anchor is a bottom corner of the card and the
    /// pivot a top corner of the tile, so x shifts it sideways and TileGap keeps it clear of the
    /// card's edge.
    /// </summary>
    private static UiRect Tile(MenuKit kit, Node card, string name, Vector2 anchor, Vector2 pivot, float x, string title, Color titleColor, out UiText heading)
    {
        var tile = kit.Box(card, name, anchor, Vector2.Zero, Vector2.Zero);
        tile.Place(anchor, pivot, new Vector2(x, -TileGap), new Vector2(TileWidth, TileHeight));
        MenuKit.Rounded(tile, MenuStyle.PanelTop, MenuStyle.PanelBottom, 32f, shadow: 32f, catchesTouches: true);
        heading = kit.Label(tile.node, "Title", title, TextMetrics.Display, 54, titleColor, TextAnchor.UpperLeft,
            Anchor.TopLeft, new Vector2(32, -28), new Vector2(TileWidth - 140, 60));
        return tile;
    }

    private static void Chip(MenuKit kit, Node parent, string text, Color color)
    {
        // The width is estimated at 22 per character plus 60, not measured: "BONUS" gives 170 and
        // "ENJOYING IT?" 324. A longer text widens the chip, with no upper limit.
        float width = 60 + text.Length * 22;
        var chip = kit.Box(parent, "Chip", Anchor.TopLeft, Vector2.Zero, new Vector2(width, 50));
        MenuKit.Rounded(chip, color, color, 25f);
        kit.CentredLabel(chip.node, text, TextMetrics.Display, 38, MenuStyle.TextOnAccent);
    }

    private static Node BuildLoading(MenuKit kit, Node root)
    {
        var layer = kit.Layer(root, "Advert Loading");
        kit.Dim(layer.node, 0.6f);
        var pill = kit.Box(layer.node, "Pill", Anchor.Center, Vector2.Zero, new Vector2(420, 110));
        MenuKit.Rounded(pill, MenuStyle.Chip, MenuStyle.ChipBottom, 55f, shadow: 24f);
        kit.CentredLabel(pill.node, "LOADING...", TextMetrics.Display, 54, MenuStyle.Text);
        layer.node.SetActive(false);
        return layer.node;
    }
}
