/*
 * Holds the colours and sizes the menu builders share, so a change here shows in the tabbed menu,
 * the start screen and the pause menu together. The translucent entries depend on what is drawn
 * beneath them.
 */
using Railtop.Engine;

namespace Railtop.Game.Flow;

/// <summary>The overlay's palette and sizes: dark translucent panels, one yellow-green accent, gold for rewards.</summary>
public static class MenuStyle
{
    public static readonly Color Accent = Color.FromHex(0xBCFF00FF);
    public static readonly Color AccentDeep = Color.FromHex(0x86C200FF);
    public static readonly Color Gold = Color.FromHex(0xFFD05CFF);

    public static readonly Color PanelTop = new(0.10f, 0.11f, 0.14f, 0.95f);
    public static readonly Color PanelBottom = new(0.04f, 0.045f, 0.06f, 0.97f);
    /// <summary>
    /// White at 6 percent lightens the panel beneath it, so a row needs no colour of its own.
    /// </summary>
    public static readonly Color Row = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Divider = new(1f, 1f, 1f, 0.09f);
    public static readonly Color Chip = new(0.06f, 0.07f, 0.09f, 0.78f);
    public static readonly Color ChipBottom = new(0.03f, 0.035f, 0.045f, 0.86f);
    public static readonly Color Dim = new(0.01f, 0.015f, 0.03f, 0.45f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.5f);

    public static readonly Color Text = Color.white;
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.62f);
    public static readonly Color TextOnAccent = new(0.06f, 0.08f, 0.03f, 1f);

    public const float PanelRadius = 40f;
    public const float ChipRadius = 26f;
    /// <summary>
    /// The tabbed menu takes this off both sides of its frame, and RowWidth in PanelContent is
    /// sized to what is left.
    /// </summary>
    public const float Padding = 56f;
}
