using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// The item pictures by resource name ("Items/Weapons/" + id, "Items/Hats/" + id), painted the first time they are
/// asked for and kept for the rest of the run.
/// </summary>
public static class ItemArt
{
    public const string WeaponFolder = "Items/Weapons/";
    public const string HatFolder = "Items/Hats/";

    private static readonly Dictionary<string, WeaponPicture> Weapons = new();
    private static readonly Dictionary<string, Picture> Hats = new();

    public static WeaponPicture Weapon(string id, string classId, int index)
    {
        if (Weapons.TryGetValue(id, out var art)) return art;
        art = WeaponArt.Paint(WeaponFolder + id, classId, index);
        Weapons[id] = art;
        return art;
    }

    public static Picture Hat(string id)
    {
        if (Hats.TryGetValue(id, out var picture)) return picture;
        picture = HatArt.Paint(id);
        Hats[id] = picture;
        return picture;
    }
}
