using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Coins;

/// <summary>The coin manager's overlay: the run's combo label and the two balance chips.</summary>
public static class CoinHud
{
    private const float ChipWidth = 250f, ChipHeight = 88f, IconSize = 60f, Margin = 48f, Gap = 20f;

    /// <summary>
    /// The combo sits under the run's coin count; one balance chip sits left of the start screen's
    /// settings button (fading out under the tabbed menu like it), the other in the shop tab's corner.
    /// </summary>
    public static void Build(Overlay overlay, MenuRefs menus, MonetizationManager coins)
    {
        var kit = new MenuKit(overlay);
        var combo = overlay.CreateRect("ComboText", menus.hud).Place(Anchor.TopLeft, Anchor.Left, new Vector2(Margin, -170), new Vector2(520, 80));
        coins.comboText = combo.node.Add(new UiText { font = TextMetrics.Display, fontSize = 66, color = MenuStyle.Accent, shadow = true, alignment = TextAnchor.MiddleLeft });
        // pops each time the count goes up
        combo.node.Add(new TextPop { fromScale = 1.5f, duration = 0.35 });
        combo.node.SetActive(false);

        var corner = kit.Layer(menus.ui2, "Balance Corner");
        coins.coinvalue = BalanceChip(kit, corner.node, new Vector2(-Margin - ChipWidth - Gap, -Margin));
        var chip = coins.coinvalue.node.parent;
        corner.node.Add(new HideUnderMenu { manager = menus.manager, groups = new[] { chip.Add(new CanvasGroup()) } });
        coins.coinvalue2 = BalanceChip(kit, menus.panelContent[MenuScreens.ShopTab].node, Vector2.Zero);
    }

    /// <summary>A dark pill in a top-right corner with the coin's own face and the balance in gold.</summary>
    private static UiText BalanceChip(MenuKit kit, Node parent, Vector2 position)
    {
        var chip = kit.Box(parent, "Balance", Anchor.TopRight, position, new Vector2(ChipWidth, ChipHeight));
        MenuKit.Rounded(chip, MenuStyle.Chip, MenuStyle.ChipBottom, ChipHeight * 0.5f, shadow: 18f);
        kit.Box(chip.node, "Coin", Anchor.Left, new Vector2(16, 0), new Vector2(IconSize, IconSize))
            .node.Add(new UiImage { shape = ImageShape.Picture, picture = CoinArt.face, raycastTarget = false });
        // beside the run's own count at game over, the chip says which of the two it is
        kit.Label(chip.node, "Caption", "BALANCE", TextMetrics.BodyBold, 28, MenuStyle.Text.WithAlpha(0.85f), TextAnchor.UpperCenter,
            Anchor.Bottom, new Vector2(0, -34), new Vector2(ChipWidth, 30), shadow: true);
        return kit.Label(chip.node, "Amount", "0", TextMetrics.Display, 58, MenuStyle.Gold, TextAnchor.MiddleRight,
            Anchor.Right, new Vector2(-28, 0), new Vector2(ChipWidth - IconSize - 56, ChipHeight), shadow: true);
    }
}
