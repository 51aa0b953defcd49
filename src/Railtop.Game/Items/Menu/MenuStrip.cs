using Railtop.Engine.Ui;

namespace Railtop.Game.Items.Menu;

/// <summary>One set of cards (all weapons or all hats) and the overlay node they slide in.</summary>
public sealed class MenuStrip
{
    public readonly ItemCarousel carousel;
    public readonly UiRect content;

    public MenuStrip(ItemCarousel carousel, UiRect content)
    {
        this.carousel = carousel;
        this.content = content;
    }

    /// <summary>Slides the content and eases each card toward its size.</summary>
    public void Place(int selectedIndex, float dt)
    {
        content.anchoredPosition = new System.Numerics.Vector2(carousel.contentX, 0);
        foreach (var item in carousel.scrollItemsByIndex) item.card.Place(item.x, item.index == selectedIndex, dt);
    }
}
