/*
 * Builds the item menu's nodes and hands the ones that change later to ItemMenu through its
 * fields, so the menu can switch, fill and fade them without searching the tree. Build makes one
 * layer, then the top bar, the offer and the strip of cards inside it. Buttons call straight back
 * into ItemMenu, while the arrows and side taps go through the CarouselDrag stored in menu.drag.
 * Cards are made from the catalogue at build time, so its weapons and hats must be loaded before
 * Build runs.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// Lays out the item menu over the world: the strip of cards along the bottom with its arrows, the item's
/// name and the action on the right, the weapons/hats switch and the close button on top (the balance
/// chip of the start screen stays in view beside it).
/// The middle stays clear, because that is where the fighter stands wearing the item.
/// </summary>
public static class ItemMenuScreen
{
    /// <summary>
    /// Pitch goes to both carousels and is also the width of their content boxes. The arrows derive
    /// their height from StripHeight and StripBottom, so they follow when the strip is moved or
    /// resized.
    /// </summary>
    public const float Pitch = 240f, StripHeight = 300f, StripBottom = 24f, Margin = 48f;

    /// <summary>
    /// Needs menu.items and menu.buyConfirmation set beforehand: the strip reads the catalogue from
    /// the first, and the offer writes its two button faces into the second.
    /// </summary>
    public static void Build(Overlay overlay, ItemMenu menu)
    {
        var kit = new MenuKit(overlay);
        var layer = kit.Layer(overlay.root, "Item Menu");
        menu.itemsMenuCanvas = MenuKit.FadingGroup(layer);

        BuildTopBar(kit, layer.node, menu);
        BuildOffer(kit, layer.node, menu);
        BuildStrip(kit, layer.node, menu);
    }

    private static void BuildTopBar(MenuKit kit, Node parent, ItemMenu menu)
    {
        var close = kit.RoundButton(parent, "Close", Anchor.TopRight, new Vector2(-Margin, -Margin), 92, menu.CloseItemMenu);
        kit.CentredLabel(close.node, "X", TextMetrics.Display, 50, MenuStyle.Text);
        // both tabs in view: the one on show marked in the accent, the other one a button
        var weaponsAt = new Vector2(Margin, -Margin);
        // One tab and one gap further right: 48 + 230 + 12 = 290. The heading uses the same sum
        // for two tabs plus 16, so it starts at 548.
        var hatsAt = new Vector2(Margin + TabWidth + TabGap, -Margin);
        menu.weaponsButton = kit.Button(parent, "Weapons", "WEAPONS", ButtonLook.Chip, Anchor.TopLeft, weaponsAt, TabSize, menu.ShowWeapons);
        menu.hatsButton = kit.Button(parent, "Hats", "HATS", ButtonLook.Chip, Anchor.TopLeft, hatsAt, TabSize, menu.ShowHats);
        // Each marked tab covers the same spot and size as its button, so whoever changes the kind
        // on show must switch button and tab as a pair. Both marked tabs start inactive.
        menu.weaponsTab = MarkedTab(kit, parent, "Weapons Tab", "WEAPONS", weaponsAt);
        menu.hatsTab = MarkedTab(kit, parent, "Hats Tab", "HATS", hatsAt);
        kit.Label(parent, "Heading", "SHOP", TextMetrics.Display, 72, MenuStyle.Text, TextAnchor.MiddleLeft,
            Anchor.TopLeft, new Vector2(Margin + 2 * (TabWidth + TabGap) + 16, -Margin), new Vector2(400, 92), shadow: true);
    }

    private const float TabWidth = 230f, TabGap = 12f;
    private static readonly Vector2 TabSize = new(TabWidth, 92);

    private static Node MarkedTab(MenuKit kit, Node parent, string name, string label, Vector2 position)
    {
        var tab = kit.Box(parent, name, Anchor.TopLeft, position, TabSize);
        // A radius of half the height, 46 of 92, gives fully round ends. It catches touches, so a
        // tap on the marked tab does not count as a side tap that steps the strip.
        MenuKit.Rounded(tab, MenuStyle.Accent, MenuStyle.AccentDeep, TabSize.Y * 0.5f, catchesTouches: true);
        kit.CentredLabel(tab.node, label, TextMetrics.Display, TabSize.Y * 0.56f, MenuStyle.TextOnAccent);
        tab.node.SetActive(false);
        return tab.node;
    }

    /// <summary>The item on show, right of the fighter: name, kind, place in the strip and what to do with it.</summary>
    private static void BuildOffer(MenuKit kit, Node parent, ItemMenu menu)
    {
        // Sits 88 units in from the right edge and 130 above the middle. The texts hang from its
        // top right corner and the buttons from its bottom right, so resizing the box moves the
        // two groups apart.
        var offer = kit.Box(parent, "Offer", Anchor.Right, new Vector2(-Margin - 40, 130), new Vector2(620, 420));
        menu.itemCountText = kit.Label(offer.node, "Count", "", TextMetrics.BodyBold, 30, MenuStyle.TextSoft, TextAnchor.MiddleRight,
            Anchor.TopRight, Vector2.Zero, new Vector2(620, 40), shadow: true);
        menu.scrollItemName = kit.Label(offer.node, "Name", "", TextMetrics.Display, 96, MenuStyle.Text, TextAnchor.MiddleRight,
            Anchor.TopRight, new Vector2(0, -44), new Vector2(620, 110), shadow: true);
        menu.scrollItemType = kit.Label(offer.node, "Kind", "", TextMetrics.Display, 48, MenuStyle.Accent, TextAnchor.MiddleRight,
            Anchor.TopRight, new Vector2(0, -150), new Vector2(620, 56), shadow: true);

        // Shares its place and size with the buy button below, so the two must not be active
        // together. Its action is the same CloseItemMenu as the X button's; this callback does no
        // equipping of its own.
        menu.continueButton = kit.Button(offer.node, "Equip", "EQUIP", ButtonLook.Primary, Anchor.BottomRight,
            new Vector2(0, 40), new Vector2(360, 120), menu.CloseItemMenu);
        // The label is null because the button carries two faces of its own: the offer with coin
        // and price, and the question asking for confirmation.
        menu.buyButton = kit.Button(offer.node, "Buy", null, ButtonLook.Primary, Anchor.BottomRight,
            new Vector2(0, 40), new Vector2(360, 120), menu.BuyTapped);
        var face = kit.Layer(menu.buyButton.node, "Offer Face");
        kit.Label(face.node, "Buy Label", "BUY", TextMetrics.Display, 66, MenuStyle.TextOnAccent, TextAnchor.MiddleLeft,
            Anchor.Left, new Vector2(40, 0), new Vector2(160, 100));
        kit.Box(face.node, "Coin", Anchor.Right, new Vector2(-150, 0), new Vector2(56, 56))
            .node.Add(new UiImage { shape = ImageShape.Picture, picture = CoinArt.face, raycastTarget = false });
        menu.itemPriceText = kit.Label(face.node, "Price", "", TextMetrics.Display, 66, MenuStyle.TextOnAccent, TextAnchor.MiddleRight,
            Anchor.Right, new Vector2(-36, 0), new Vector2(110, 100));
        // Written once from ItemMenu.Price, so the question names the same price for each item. It
        // starts hidden with the offer face showing; buyConfirmation receives both nodes to swap
        // them.
        var question = kit.CentredLabel(menu.buyButton.node, "BUY FOR " + ItemMenu.Price + "?", TextMetrics.Display, 58, MenuStyle.TextOnAccent);
        question.node.SetActive(false);
        menu.buyConfirmation.offerFace = face.node;
        menu.buyConfirmation.question = question.node;
        // Takes the same bottom right corner as the two buttons, so it has to stand in for them
        // rather than beside them.
        menu.lockedText = kit.Label(offer.node, "Locked", "", TextMetrics.BodyBold, 38, ItemCard.LockedColor, TextAnchor.MiddleRight,
            Anchor.BottomRight, new Vector2(0, 60), new Vector2(620, 80), shadow: true);
    }

    private static void BuildStrip(MenuKit kit, Node parent, ItemMenu menu)
    {
        // The width of 0 is no mistake: with the anchors stretched from corner to corner below, it
        // means no difference from the parent's width, so the strip spans the whole screen layer.
        var view = kit.Box(parent, "Strip", Anchor.Bottom, new Vector2(0, StripBottom), new Vector2(0, StripHeight));
        view.anchorMin = Anchor.BottomLeft;
        view.anchorMax = Anchor.BottomRight;
        view.pivot = Anchor.Bottom;
        view.clipsChildren = true;
        // The invisible fill takes touches across the whole strip, gaps between cards included.
        // SideTapStepper skips consumed touches, so a drag begun here does not also step a card.
        MenuKit.Fill(view, Color.clear, catchesTouches: true);
        // Must be stored before the stepper is created, since the stepper copies the reference.
        // The arrows instead read menu.drag when tapped.
        menu.drag = view.node.Add(new CarouselDrag());
        view.node.Add(new SideTapStepper { drag = menu.drag, active = () => menu.items.itemMenuOpen });

        var items = menu.items;
        var weapons = new ItemCarousel(Pitch);
        var weaponContent = Content(kit, view.node, "Weapons");
        // One card per catalogue entry, in the order the dictionary yields them. Weapons and hats
        // get separate carousels and contents, so each kind keeps its own position.
        foreach (var weapon in items.weaponsById.Values) weapons.Add(Card(kit, weaponContent.node, new ScrollItem { weapon = weapon }));
        menu.weaponStrip = new MenuStrip(weapons, weaponContent);
        var hats = new ItemCarousel(Pitch);
        var hatContent = Content(kit, view.node, "Hats");
        foreach (var hat in items.hatsById.Values) hats.Add(Card(kit, hatContent.node, new ScrollItem { hat = hat }));
        menu.hatStrip = new MenuStrip(hats, hatContent);

        // Half the 92 unit button is taken off the strip's middle: 24 + 150 - 46 = 128.
        Arrow(kit, parent, "Previous", "<", Anchor.BottomLeft, new Vector2(Margin, StripBottom + StripHeight * 0.5f - 46), () => menu.drag.Step(-1));
        Arrow(kit, parent, "Next", ">", Anchor.BottomRight, new Vector2(-Margin, StripBottom + StripHeight * 0.5f - 46), () => menu.drag.Step(1));
    }

    /// <summary>
    /// Both contents lie centred on the same spot and start inactive, so one has to be activated
    /// before any cards show. MenuStrip.Place later slides this box by the carousel's contentX.
    /// </summary>
    private static UiRect Content(MenuKit kit, Node view, string name)
    {
        var content = kit.Box(view, name, Anchor.Center, Vector2.Zero, new Vector2(Pitch, ItemCard.Height));
        content.node.SetActive(false);
        return content;
    }

    /// <summary>
    /// Fills in the views of the item it is given and returns that same object, ready for the
    /// carousel. The weapon or hat must already be set, because picture and name are read from it
    /// here.
    /// </summary>
    private static ScrollItem Card(MenuKit kit, Node content, ScrollItem item)
    {
        var r = kit.Box(content, "Card", Anchor.Center, Vector2.Zero, new Vector2(ItemCard.Width, ItemCard.Height));
        // Starts at the half alpha of an unselected card. Blocking no raycasts lets touches on a
        // card reach the strip behind it, which carries the drag.
        item.canvasGroup = r.node.Add(new CanvasGroup { alpha = 0.5f, interactable = false, blocksRaycasts = false });
        var card = new ItemCard { rect = r, face = MenuKit.Rounded(r, MenuStyle.Chip, MenuStyle.ChipBottom, 30f, shadow: 14f) };
        var picture = kit.Box(r.node, "Picture", Anchor.Top, new Vector2(0, -18), new Vector2(ItemCard.Width - 40, 140));
        var shown = BareFistIcon.For(item.item);
        card.picture = picture.node.Add(new UiImage { shape = ImageShape.Picture, picture = shown, preserveAspect = true, raycastTarget = false });
        // An item without a picture keeps its name and badge; the empty picture box is switched
        // off.
        picture.node.SetActive(shown != null);
        kit.Label(r.node, "Name", item.item.GetName(), TextMetrics.BodyBold, 28, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 58), new Vector2(ItemCard.Width - 16, 36));
        card.badge = kit.Label(r.node, "Badge", "", TextMetrics.Display, 34, MenuStyle.Gold, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 14), new Vector2(ItemCard.Width - 16, 40));
        item.card = card;
        return item;
    }

    private static void Arrow(MenuKit kit, Node parent, string name, string label, Vector2 anchor, Vector2 position, Action step)
    {
        var button = kit.RoundButton(parent, name, anchor, position, 92, step);
        kit.CentredLabel(button.node, label, TextMetrics.Display, 56, MenuStyle.Text);
    }
}
