using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Items;

/// <summary>
/// The item catalogue and what the player wears: the current weapon and hat, their ownership, the belt, and the
/// equipment on his skeleton (weapon slots, glows, trails and thrown weapons, in the other half of this class).
/// </summary>
public sealed partial class ItemManager : Behaviour
{
    public static ItemManager instance;

    public bool itemMenuOpen, gotItemOpen;

    /// <summary>The player's belt level; the exam manager plugs in here.</summary>
    public Func<int> beltLevel = static () => 0;
    /// <summary>The catalogue text; the shipped file unless a test hands in its own.</summary>
    public Func<string> itemConfig = ItemConfigFile.Read;

    public ItemCatalogue catalogue;
    public Weapon currentWeapon, previousWeapon;
    public Hat currentHat, previousHat;

    /// <summary>Belt colour by belt index (level − 1, capped at 15).</summary>
    public Color[] beltColors = BeltColors.Create();
    public KungfuBelt kungfuBelt;

    public OrderedDictionary<string, Weapon> weaponsById => catalogue.weaponsById;
    public OrderedDictionary<string, Hat> hatsById => catalogue.hatsById;

    /// <summary>The class of the weapon in hand: reach, grip and animation names.</summary>
    public WeaponCategory currentCategory => currentWeapon.category;

    public static string LevelToBeltString(int level) => BeltNames.LevelToBeltString(level);

    protected override void Awake()
    {
        instance = this;
        catalogue = ItemCatalogue.Parse(itemConfig(), () => beltLevel());
        currentWeapon = StoredOrDefault(weaponsById, StoredKeys.CurrentWeapon, catalogue.defaultWeapon);
        currentHat = StoredOrDefault(hatsById, StoredKeys.CurrentHat, catalogue.defaultHat);
        CheckIfCurrentItemsOwned();
    }

    /// <summary>The player's body is built by now: put the items on him and tie the belt.</summary>
    protected override void Start()
    {
        InitWeaponTrails();
        EquipCurrentWeapon(false);
        EquipCurrentHat(false);
        if (currentWeapon == catalogue.defaultWeapon && currentHat == catalogue.defaultHat)
            skeleton?.state.SetAnimation(0, UnarmedIdle, true);
        UpdateBelt();
    }

    /// <summary>Items that are not owned (any more) give way to what was worn before, or else to the defaults.</summary>
    public void CheckIfCurrentItemsOwned()
    {
        if (!currentHat.IsOwned())
        {
            if (previousHat != null && previousHat.IsOwned()) currentHat = previousHat;
            else currentHat = previousHat = catalogue.defaultHat;
        }
        if (!currentWeapon.IsOwned())
        {
            if (previousWeapon != null && previousWeapon.IsOwned()) currentWeapon = previousWeapon;
            else currentWeapon = previousWeapon = catalogue.defaultWeapon;
        }
    }

    /// <summary>Paints the player's belt for his belt level; no belt before the first exam.</summary>
    public void UpdateBelt()
    {
        if (kungfuBelt == null) return;
        int level = beltLevel();
        if (level <= 0 || beltColors.Length == 0)
        {
            kungfuBelt.Show(false);
            return;
        }
        kungfuBelt.Show(true);
        int b = Math.Min(Math.Min(level - 1, 15), beltColors.Length - 1);
        kungfuBelt.SetMainColor(beltColors[b]);
        kungfuBelt.SetAltColor(BeltColors.IsStriped(b) ? BeltColors.Stripe : beltColors[b]);
    }

    /// <summary>An id the catalogue no longer has (it shrank, or the store was edited) falls back to the default.</summary>
    private static T StoredOrDefault<T>(OrderedDictionary<string, T> byId, string key, T fallback)
    {
        string id = Prefs.store.GetString(key, "");
        if (id.Length == 0) return fallback;
        if (byId.TryGetValue(id, out var item)) return item;
        Log.Info("Stored " + key + " \"" + id + "\" is not in the item catalogue; wearing the default");
        return fallback;
    }
}

/// <summary>The 16 belt colours and the black stripe of the two-colour belts.</summary>
public static class BeltColors
{
    public static readonly Color Stripe = Color.black;

    /// <summary>White, yellow, green, purple, orange, blue, brown, red, each but white twice (plain, then striped), and black.</summary>
    public static Color[] Create()
    {
        var white = new Color(0.95f, 0.95f, 0.92f);
        var yellow = new Color(1f, 0.84f, 0.18f);
        var green = new Color(0.28f, 0.72f, 0.3f);
        var purple = new Color(0.56f, 0.3f, 0.78f);
        var orange = new Color(1f, 0.55f, 0.12f);
        var blue = new Color(0.2f, 0.46f, 0.92f);
        var brown = new Color(0.52f, 0.33f, 0.18f);
        var red = new Color(0.86f, 0.14f, 0.14f);
        // lifted off the body's near-black so the top belt still reads on the waist
        var black = new Color(0.26f, 0.26f, 0.28f);
        return [white, yellow, yellow, green, green, purple, purple, orange, orange, blue, blue, brown, brown, red, red, black];
    }

    /// <summary>Every even belt index but the first is the striped second belt of its colour.</summary>
    public static bool IsStriped(int beltIndex) => beltIndex != 0 && beltIndex % 2 == 0;
}

/// <summary>Where the catalogue file sits beside the built game.</summary>
public static class ItemConfigFile
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "Items", "ItemConfig.json");

    /// <summary>The catalogue text; a missing file logs and reads as nothing (bare fists, no hat).</summary>
    public static string Read()
    {
        try
        {
            return File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Item catalogue: cannot read " + Path + " (" + e.Message + ")");
            return "";
        }
    }
}
