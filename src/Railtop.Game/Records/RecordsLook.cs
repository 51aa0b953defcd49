using Railtop.Engine;

namespace Railtop.Game.Records;

/// <summary>The records screens' palette, the menus' own: dark translucent panels, the yellow-green accent, gold.</summary>
public static class RecordsLook
{
    public static readonly Color Accent = Color.FromHex(0xBCFF00FF);
    public static readonly Color Gold = Color.FromHex(0xFFD05CFF);
    public static readonly Color PanelTop = new(0.10f, 0.11f, 0.14f, 0.92f);
    public static readonly Color PanelBottom = new(0.04f, 0.045f, 0.06f, 0.95f);
    public static readonly Color Divider = new(1f, 1f, 1f, 0.09f);
    public static readonly Color TextSoft = new(1f, 1f, 1f, 0.62f);
    public static readonly Color TextOnAccent = new(0.06f, 0.08f, 0.03f, 1f);
    /// <summary>The tint of every second statistics row.</summary>
    public static readonly Color Stripe = new(1f, 1f, 1f, 15f / 255f);

    public const float PanelRadius = 40f;
}
