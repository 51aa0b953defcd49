using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>A card's face: the item's picture and name and a badge telling owned, locked or its price.</summary>
public sealed class ItemCard
{
    public const float Width = 210f, Height = 250f, SelectedScale = 1.14f;
    public static readonly Color OwnedColor = new(0.55f, 0.95f, 0.55f), LockedColor = new(0.75f, 0.75f, 0.8f),
        LockedFace = new(0.02f, 0.02f, 0.03f, 0.88f), LockedPicture = new(0.35f, 0.35f, 0.4f);

    public UiRect rect;
    public UiImage face, picture;
    public UiText badge;

    private float _scale = 1f;
    private ItemStanding _shown = (ItemStanding)(-1);

    /// <summary>Moves the card to its place and eases it toward its size.</summary>
    public void Place(float x, bool selected, float dt)
    {
        rect.anchoredPosition = new Vector2(x, 0);
        float target = selected ? SelectedScale : 1f;
        _scale += (target - _scale) * Easing.Approach(14f, dt);
        rect.node.localScale = new Vector3(_scale, _scale, 1f);
    }

    /// <summary>The badge text changes only when the standing does.</summary>
    public void ShowStanding(ItemStanding standing, string lockedBelt)
    {
        if (standing == _shown) return;
        _shown = standing;
        switch (standing)
        {
            case ItemStanding.Owned:
                badge.text = "OWNED";
                badge.color = OwnedColor;
                face.color = MenuStyle.Chip;
                break;
            case ItemStanding.Locked:
                badge.text = lockedBelt.ToUpperInvariant() + " BELT";
                badge.color = LockedColor;
                face.color = LockedFace;
                break;
            default:
                badge.text = ItemMenu.Price + " c";
                badge.color = MenuStyle.Gold;
                face.color = MenuStyle.Chip;
                break;
        }
        picture.color = standing == ItemStanding.Locked ? LockedPicture : Color.white;
    }
}
