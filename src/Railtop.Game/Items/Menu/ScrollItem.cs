using Railtop.Engine.Ui;

namespace Railtop.Game.Items.Menu;

/// <summary>One card of the item carousel: the weapon or hat it shows and its place in the catalogue.</summary>
public sealed class ScrollItem
{
    public Weapon weapon;
    public Hat hat;
    /// <summary>The card's fading group: 1 when selected, half otherwise.</summary>
    public CanvasGroup canvasGroup;
    /// <summary>Position in catalogue order.</summary>
    public int index;
    /// <summary>Local x inside the carousel content, in reference units.</summary>
    public float x;
    public ItemCard card;

    public Item item => weapon != null ? weapon : hat;
}
