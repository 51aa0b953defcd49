using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// Bare fists hold nothing, so their own picture is empty; their card shows a clenched fist instead,
/// painted like the other items.
/// </summary>
internal static class BareFistIcon
{
    private static Picture _picture;

    public static Picture picture => _picture ??= Paint();

    /// <summary>The picture a card shows for an item: the fist for bare fists, the item's own otherwise.</summary>
    public static Picture For(Item item) => item is Weapon { id: ItemCatalogue.DefaultWeaponId } ? picture : item.sprite;

    private static Picture Paint()
    {
        var skin = new Color(0.93f, 0.91f, 0.86f);
        var crease = new Color(0.66f, 0.64f, 0.6f);
        var s = new Sketch(10, 10, 10);
        s.Capsule(new Vector2(-4.5f, -4), new Vector2(4.5f, -4), 4.5f, skin);  // the back of the hand
        for (int k = 0; k < 4; k++) s.Disc(new Vector2(-5.4f + 3.6f * k, 3.2f), 2.3f, skin); // knuckles
        for (int k = 0; k < 3; k++) s.Capsule(new Vector2(-3.6f + 3.6f * k, 1.5f), new Vector2(-3.6f + 3.6f * k, 4.6f), 0.35f, crease);
        s.Capsule(new Vector2(-7.5f, -2.5f), new Vector2(1.5f, -5.5f), 2.2f, crease); // the thumb across the fingers
        s.Capsule(new Vector2(-7.2f, -2.2f), new Vector2(1.2f, -5.1f), 1.7f, skin);
        return s.Finish("card-bare-fists");
    }
}
