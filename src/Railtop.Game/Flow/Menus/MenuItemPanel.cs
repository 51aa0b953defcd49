using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>One tab of the main menu: its screen and the highlight on its tab button.</summary>
public sealed class MenuItemPanel : Behaviour
{
    public CanvasGroup canvasGroup;
    /// <summary>The tab's highlight, shown while the panel is open.</summary>
    public Node Button;
    public int index;
    public bool isOpen;
}
