using System.Numerics;
using System.Text.Json.Serialization;

namespace Railtop.Game.Items;

/// <summary>One weapon of a class; its id, indices, picture and trail ends are worked out at load.</summary>
public sealed class Weapon : Item
{
    /// <summary>Kept with the weapon; the shop sells every item at one fixed price.</summary>
    public float price;

    [JsonIgnore] public WeaponCategory category;
    [JsonIgnore] public int index, totalIndex;
    [JsonIgnore] public string id;
    /// <summary>The trail's two ends relative to the picture's pivot, in world units: near the grip and at the tip.</summary>
    [JsonIgnore] public Vector2 startPos, endPos;

    /// <summary>Where the glow sits: the middle of the blade.</summary>
    public Vector2 bladeMiddle => startPos + (endPos - startPos) / 2f;
}
