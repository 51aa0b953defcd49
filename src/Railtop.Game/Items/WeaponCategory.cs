using System.Text.Json.Serialization;

namespace Railtop.Game.Items;

/// <summary>A weapon class: reach, grip and the impact of each combo step. Its id prefixes the class's animation names.</summary>
public sealed class WeaponCategory
{
    public string id = "";
    public string categoryName = "";
    public float reach;
    public bool twoHanded, dualWield;
    public HitVector[] hitVectors = [];
    public Weapon[] weapons = [];

    [JsonIgnore] public int index, weaponCount;

    /// <summary>A dual-wield flag means nothing on a two-handed class.</summary>
    public bool isDualWield => dualWield && !twoHanded;
}
