using System.Text.Json;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// Every weapon class, weapon and hat, read once from the catalogue file, with the values the file does not carry
/// (ids, indices, pictures, trail ends, ownership) worked out and filed by id in catalogue order.
/// </summary>
public sealed class ItemCatalogue
{
    public const string DefaultWeaponId = "fist0";
    public const string DefaultHatId = "hat0";

    public readonly WeaponCategory[] categories;
    public readonly OrderedDictionary<string, Weapon> weaponsById = new();
    public readonly OrderedDictionary<string, Hat> hatsById = new();

    private ItemCatalogue(ConfigRoot root, Func<int> beltLevel)
    {
        categories = root.weaponCategories;
        FileWeapons(beltLevel);
        FileHats(root.hats, beltLevel);
        DressInPictures();
    }

    /// <summary>The always-owned first weapon and first hat ("fist0" and "hat0" in the shipped file).</summary>
    public Weapon defaultWeapon => weaponsById.GetAt(0).Value;
    public Hat defaultHat => hatsById.GetAt(0).Value;

    /// <summary>
    /// Reads the catalogue text. Unreadable text, or a catalogue without a first weapon or hat, logs and gives
    /// bare fists and no hat, so the game always has something to wear.
    /// </summary>
    public static ItemCatalogue Parse(string json, Func<int> beltLevel)
    {
        var root = Read(json);
        Sanitise(root);
        if (root.weaponCategories.Length == 0 || root.weaponCategories[0].weapons.Length == 0 || root.hats.Length == 0)
        {
            Log.Info("Item catalogue has no first weapon or hat; using bare fists");
            root = BareFists();
        }
        return new ItemCatalogue(root, beltLevel ?? (static () => 0));
    }

    public WeaponCategory FindCategory(string classId)
    {
        foreach (var c in categories)
            if (c.id == classId) return c;
        return null;
    }

    private void FileWeapons(Func<int> beltLevel)
    {
        int total = 0;
        for (int c = 0; c < categories.Length; c++)
        {
            var category = categories[c];
            category.index = c;
            for (int i = 0; i < category.weapons.Length; i++)
            {
                var weapon = category.weapons[i];
                PrepareWeapon(weapon, category, i, beltLevel);
                weapon.totalIndex = total + i;
                if (!weaponsById.TryAdd(weapon.id, weapon)) Log.Info("Item catalogue: weapon " + weapon.id + " is listed twice");
            }
            category.weaponCount = category.weapons.Length;
            total += category.weaponCount;
        }
    }

    private static void PrepareWeapon(Weapon weapon, WeaponCategory category, int i, Func<int> beltLevel)
    {
        Name(weapon, category, i);
        weapon.Prepare(weapon.id, category.index == 0 && i == 0, beltLevel);
    }

    private static void Name(Weapon weapon, WeaponCategory category, int i)
    {
        weapon.category = category;
        weapon.index = i;
        weapon.id = category.id.ToLowerInvariant() + i;
    }

    /// <summary>
    /// Paints the pictures of the catalogue in this text into the picture cache and reads nothing stored, so it can run
    /// on a worker before the game is built: the catalogue built later finds its pictures done.
    /// </summary>
    public static void PaintAhead(string json)
    {
        // the catalogue built later reports what is wrong with the text
        var root = Read(json, report: false);
        Sanitise(root);
        var weapons = new List<Weapon>();
        foreach (var category in root.weaponCategories)
        {
            for (int i = 0; i < category.weapons.Length; i++)
            {
                Name(category.weapons[i], category, i);
                weapons.Add(category.weapons[i]);
            }
        }
        ItemArt.PaintAhead(weapons, root.hats);
    }

    private void DressInPictures()
    {
        var weapons = new List<Weapon>();
        foreach (var category in categories) weapons.AddRange(category.weapons);
        var hats = new List<Hat>(hatsById.Values);
        ItemArt.PaintAhead(weapons, hats);
        foreach (var weapon in weapons)
        {
            var art = ItemArt.Weapon(weapon.id, weapon.category.id, weapon.index);
            weapon.sprite = art.picture;
            weapon.startPos = art.insets.StartPos(art.picture);
            weapon.endPos = art.insets.EndPos(art.picture);
        }
        foreach (var hat in hats) hat.sprite = ItemArt.Hat(hat.id);
    }

    private void FileHats(Hat[] hats, Func<int> beltLevel)
    {
        for (int i = 0; i < hats.Length; i++)
        {
            var hat = hats[i];
            // the shop finds the worn hat by its place among the filed ones
            int index = hatsById.Count;
            if (!hatsById.TryAdd(hat.id, hat))
            {
                Log.Info("Item catalogue: hat " + hat.id + " is listed twice; the second is left out");
                continue;
            }
            hat.Prepare(hat.id, i == 0, beltLevel);
            hat.index = index;
        }
    }

    private static ConfigRoot Read(string json, bool report = true)
    {
        try
        {
            return JsonSerializer.Deserialize(json ?? "", ItemConfigJson.Type) ?? new ConfigRoot();
        }
        catch (JsonException e)
        {
            if (report) Log.Info("Item catalogue unreadable: " + e.Message);
            return new ConfigRoot();
        }
    }

    /// <summary>Missing lists read as empty and nameless entries are dropped, so nothing later meets a null.</summary>
    private static void Sanitise(ConfigRoot root)
    {
        root.weaponCategories = Array.FindAll(root.weaponCategories ?? [], static c => c != null && !string.IsNullOrEmpty(c.id));
        foreach (var c in root.weaponCategories)
        {
            c.categoryName ??= c.id;
            c.weapons = Array.FindAll(c.weapons ?? [], static w => w != null);
            c.hitVectors = Array.FindAll(c.hitVectors ?? [], static v => v != null);
            foreach (var w in c.weapons) w.EnglishName ??= "";
        }
        root.hats = Array.FindAll(root.hats ?? [], static h => h != null && !string.IsNullOrEmpty(h.id));
        foreach (var h in root.hats) h.EnglishName ??= "";
    }

    private static ConfigRoot BareFists() => new()
    {
        weaponCategories =
        [
            new WeaponCategory
            {
                id = "Fist", categoryName = "Fists", reach = 0.75f, dualWield = true,
                hitVectors = [new() { x = 6, y = 5 }, new() { x = 8, y = 4 }, new() { x = 7, y = 8 }, new() { x = 11, y = 6 }],
                weapons = [new Weapon { EnglishName = "Bare Fists" }],
            },
        ],
        hats = [new Hat { id = DefaultHatId, EnglishName = "No Hat" }],
    };
}
