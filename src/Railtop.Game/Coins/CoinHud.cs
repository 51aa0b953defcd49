using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Coins;

/// <summary>The coin manager's overlay: the run's combo label and the two balance chips.</summary>
public static class CoinHud
{
    private const float ChipWidth = 250f, ChipHeight = 88f, IconSize = 60f, Margin = 48f, Gap = 20f;

    /// <param name="hud">the run's texts; the combo sits under the coin count</param>
    /// <param name="menuDecoration">shown between runs; the balance sits left of the settings button</param>
    /// <param name="shop">the shop tab's content, where the balance shows in its corner</param>
    public static void Build(Overlay overlay, Node hud, Node menuDecoration, Node shop, MonetizationManager coins)
    {
        var kit = new MenuKit(overlay);
        var combo = overlay.CreateRect("ComboText", hud).Place(Anchor.TopLeft, Anchor.Left, new Vector2(Margin, -170), new Vector2(520, 80));
        coins.comboText = combo.node.Add(new UiText { font = TextMetrics.Display, fontSize = 66, color = MenuStyle.Accent, shadow = true, alignment = TextAnchor.MiddleLeft });
        // pops each time the count goes up
        combo.node.Add(new TextPop { fromScale = 1.5f, duration = 0.35 });
        combo.node.SetActive(false);

        coins.coinvalue = BalanceChip(kit, menuDecoration, new Vector2(-Margin - ChipWidth - Gap, -Margin));
        if (shop != null) coins.coinvalue2 = BalanceChip(kit, shop, Vector2.Zero);
    }

    /// <summary>A dark pill in a top-right corner with the coin's own face and the balance in gold.</summary>
    private static UiText BalanceChip(MenuKit kit, Node parent, Vector2 position)
    {
        var chip = kit.Box(parent, "Balance", Anchor.TopRight, position, new Vector2(ChipWidth, ChipHeight));
        MenuKit.Rounded(chip, MenuStyle.Chip, MenuStyle.ChipBottom, ChipHeight * 0.5f, shadow: 18f);
        kit.Box(chip.node, "Coin", Anchor.Left, new Vector2(16, 0), new Vector2(IconSize, IconSize))
            .node.Add(new UiImage { shape = ImageShape.Picture, picture = CoinArt.face, raycastTarget = false });
        return kit.Label(chip.node, "Amount", "0", TextMetrics.Display, 58, MenuStyle.Gold, TextAnchor.MiddleRight,
            Anchor.Right, new Vector2(-28, 0), new Vector2(ChipWidth - IconSize - 56, ChipHeight), shadow: true);
    }
}
