using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Game.Items.Menu;

/// <summary>One set of cards (all weapons or all hats) and the overlay node they slide in.</summary>
public sealed class MenuStrip(ItemCarousel carousel, UiRect content)
{
    public readonly ItemCarousel carousel = carousel;
    public readonly UiRect content = content;

    /// <summary>Slides the content and eases each card toward its size.</summary>
    public void Place(int selectedIndex, float dt)
    {
        content.anchoredPosition = new Vector2(carousel.contentX, 0);
        foreach (var item in carousel.scrollItemsByIndex) item.card.Place(item.x, item.index == selectedIndex, dt);
    }
}
