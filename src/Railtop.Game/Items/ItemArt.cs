using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// The item pictures by resource name ("Items/Weapons/" + id, "Items/Hats/" + id), painted the first time they are
/// asked for and kept for the rest of the run. The shipped catalogue may be painted on a worker while the game
/// loads, so the caches are only touched under one lock.
/// </summary>
public static class ItemArt
{
    public const string WeaponFolder = "Items/Weapons/";
    public const string HatFolder = "Items/Hats/";

    private static readonly Dictionary<string, WeaponPicture> Weapons = new();
    private static readonly Dictionary<string, Picture> Hats = new();
    private static readonly Dictionary<(string, int, int), Picture> Large = new();
    private static readonly object Gate = new();

    public static WeaponPicture Weapon(string id, string classId, int index)
    {
        lock (Gate)
        {
            if (Weapons.TryGetValue(id, out var art)) return art;
            art = WeaponArt.Paint(WeaponFolder + id, classId, index);
            Weapons[id] = art;
            return art;
        }
    }

    public static Picture Hat(string id)
    {
        lock (Gate)
        {
            if (Hats.TryGetValue(id, out var picture)) return picture;
            picture = HatArt.Paint(id);
            Hats[id] = picture;
            return picture;
        }
    }

    /// <summary>
    /// Paints every picture not yet kept, spread over the cores: the catalogue needs them all while the game loads.
    /// Painting only reads its tables, so the pictures come out as they would one by one.
    /// </summary>
    public static void PaintAhead(IReadOnlyList<Weapon> weapons, IReadOnlyList<Hat> hats)
    {
        // a second caller waits for the first and then finds its pictures kept
        lock (Gate) PaintMissing(weapons, hats);
    }

    private static void PaintMissing(IReadOnlyList<Weapon> weapons, IReadOnlyList<Hat> hats)
    {
        var weaponArt = new WeaponPicture[weapons.Count];
        var hatArt = new Picture[hats.Count];
        Parallel.For(0, weapons.Count + hats.Count, i =>
        {
            if (i < weapons.Count)
            {
                var w = weapons[i];
                if (!Weapons.ContainsKey(w.id)) weaponArt[i] = WeaponArt.Paint(WeaponFolder + w.id, w.category.id, w.index);
            }
            else
            {
                var h = hats[i - weapons.Count];
                if (!Hats.ContainsKey(h.id)) hatArt[i - weapons.Count] = HatArt.Paint(h.id);
            }
        });
        for (int i = 0; i < weapons.Count; i++)
            if (weaponArt[i].picture != null) Weapons.TryAdd(weapons[i].id, weaponArt[i]);
        for (int i = 0; i < hats.Count; i++)
            if (hatArt[i] != null) Hats.TryAdd(hats[i].id, hatArt[i]);
    }

    /// <summary>
    /// The item painted anew to fill a box of <paramref name="box"/> pixels, so a small picture shown large stays
    /// sharp instead of being stretched.
    /// </summary>
    public static Picture Sized(Item item, Vector2 box)
    {
        var weapon = item as Weapon;
        string id = weapon?.id ?? ((Hat)item).id;
        var key = (id, (int)box.X, (int)box.Y);
        if (Large.TryGetValue(key, out var picture)) return picture;
        var natural = item.sprite;
        float scale = natural == null ? 1f : Fit(natural, box);
        picture = Paint(weapon, id, scale);
        // the clear margin and the soft edges do not grow with the scale: one more try lands on the box
        float off = Fit(picture, box);
        if (MathF.Abs(off - 1f) > 0.02f) picture = Paint(weapon, id, scale * off);
        Large[key] = picture;
        return picture;
    }

    private static float Fit(Picture picture, Vector2 box) => MathF.Min(box.X / picture.width, box.Y / picture.height);

    private static Picture Paint(Weapon weapon, string id, float scale) => weapon != null
        ? WeaponArt.Paint(WeaponFolder + id, weapon.category.id, weapon.index, scale).picture
        : HatArt.Paint(id, scale);
}
