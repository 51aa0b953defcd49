/*
 * Tests reading the item catalogue from JSON, both the shipped file and a small made-up one, and
 * the ownership flags kept in Prefs. The shipped file is checked for named items, valid trail
 * points and distinct, non-blank pictures. The small one pins down ids, indices, duplicates and
 * unlock levels. Prefs.store is static, so tests put a fresh MemoryStore there before parsing, and
 * ownership is read from and written to it.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Items;

public class CatalogueTests
{
    private static ItemCatalogue Shipped(Func<int> beltLevel = null)
    {
        // A new store keeps flags written by another test from affecting this catalogue.
        Prefs.store = new MemoryStore();
        return ItemCatalogue.Parse(ItemConfigFile.Read(), beltLevel);
    }

    public static readonly string[] NamedWeapons =
    {
        "fist0", "dagger1", "dagger2", "dagger3", "dagger4", "sword1h0", "fist6", "fist7", "dagger5", "dagger6", "dagger7",
        "axe5", "axe6", "axe7", "axe8", "spear5", "spear6", "sword1h6", "sword1h7", "sword2h5", "sword2h6", "sword2h7",
    };

    public static readonly string[] NamedHats =
    {
        "hat0", "samurai", "zanmo", "viking", "paperbag", "graduate", "beertime", "masterchef", "mirlo", "vostrand",
        "maskofthedead", "troll", "sparrow", "theking", "slash", "hennin", "tavero", "skelund", "emperor", "kesho",
    };

    [Fact]
    public void The_shipped_catalogue_holds_every_item_the_game_names()
    {
        var catalogue = Shipped();

        foreach (var id in NamedWeapons) Assert.True(catalogue.weaponsById.ContainsKey(id), id);
        foreach (var id in NamedHats) Assert.True(catalogue.hatsById.ContainsKey(id), id);
        Assert.Equal("fist0", catalogue.defaultWeapon.id);
        Assert.Equal("hat0", catalogue.defaultHat.id);
        Assert.Equal(new[] { "Fist", "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" }, Array.ConvertAll(catalogue.categories, c => c.id));
        foreach (var c in catalogue.categories) Assert.Equal(4, c.hitVectors.Length);
        var fist = catalogue.FindCategory("Fist");
        Assert.Equal(0.75f, fist.reach);
        Assert.Equal(new[] { (6, 5), (8, 4), (7, 8), (11, 6) }, Array.ConvertAll(fist.hitVectors, v => (v.x, v.y)));
        foreach (var w in catalogue.weaponsById.Values) Assert.False(string.IsNullOrWhiteSpace(w.GetName()), w.id);
        foreach (var h in catalogue.hatsById.Values) Assert.False(string.IsNullOrWhiteSpace(h.GetName()), h.id);
    }

    [Fact]
    public void Every_weapon_picture_holds_its_trail_points_and_shows_something()
    {
        var catalogue = Shipped();
        foreach (var w in catalogue.weaponsById.Values)
        {
            var p = w.sprite;
            Assert.Equal("Items/Weapons/" + w.id, p.name);
            // Trail points are measured from the pivot, so the picture's left edge lies at minus
            // the pivot's share of the width: a pivot of 0.5 on a width of 2 allows X from -1 to
            // 1.
            float left = -p.pivot.X * p.worldSize.X, bottom = -p.pivot.Y * p.worldSize.Y;
            foreach (var point in new[] { w.startPos, w.endPos })
            {
                Assert.InRange(point.X, left, left + p.worldSize.X);
                Assert.InRange(point.Y, bottom, bottom + p.worldSize.Y);
            }
            // The bare fist is excused from having anything drawn, as is hat0 below.
            if (w.id != "fist0") Assert.True(Opaque(p) > 20, w.id + " is blank");
        }
        foreach (var h in catalogue.hatsById.Values)
            if (h.id != "hat0") Assert.True(Opaque(h.sprite) > 20, h.id + " is blank");
    }

    [Fact]
    public void No_two_weapon_pictures_are_alike()
    {
        var seen = new HashSet<string>();
        // Add returns false for a hash already in the set, so the first repeated picture fails and
        // is named by its weapon id. Only the pixel bytes are hashed.
        foreach (var w in Shipped().weaponsById.Values)
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(w.sprite.pixels))), w.id);
    }

    private static int Opaque(Picture p)
    {
        int n = 0;
        // Pixels take four bytes each with alpha last, so the loop starts at 3 and steps by 4.
        // Only pixels more than about half opaque count.
        for (int i = 3; i < p.pixels.Length; i += 4) if (p.pixels[i] > 128) n++;
        return n;
    }

    /// <summary>
    /// Holds misleading values on purpose: an index and a weaponCount of 9, a weapon with the id
    /// "wrong" and a repeated "cap". B and the first cap unlock at level 5, which the ownership
    /// tests rely on.
    /// </summary>
    private const string TwoClasses = """
        {
          "weaponCategories": [
            { "id": "Fist", "reach": 0.5, "hitVectors": [{"x":1,"y":2},{"x":3,"y":4},{"x":5,"y":6},{"x":7,"y":8}],
              "weapons": [ { "EnglishName": "A" }, { "EnglishName": "B", "unlockLevel": 5 }, { "EnglishName": "C" } ] },
            { "id": "Sword1h", "index": 9, "weaponCount": 9,
              "weapons": [ { "EnglishName": "D", "id": "wrong" }, { "EnglishName": "E" } ] }
          ],
          "hats": [ { "id": "hat0" }, { "id": "cap", "unlockLevel": 5 }, { "id": "cap", "EnglishName": "twin" }, { "id": "visor" } ]
        }
        """;

    [Fact]
    public void Ids_and_indices_run_across_the_classes_in_file_order()
    {
        Prefs.store = new MemoryStore();
        var catalogue = ItemCatalogue.Parse(TwoClasses, null);

        var swords = catalogue.FindCategory("Sword1h");
        // The file says 9 for both, but the parser must use the position and the real number of
        // weapons: second class, two weapons.
        Assert.Equal((1, 2), (swords.index, swords.weaponCount));
        Assert.Equal(new[] { "fist0", "fist1", "fist2", "sword1h0", "sword1h1" }, catalogue.weaponsById.Keys.ToArray());
        int n = 0;
        // totalIndex goes on counting from one class to the next while index starts again: after
        // three fists, sword1h0 has total 3 and index 0.
        foreach (var entry in catalogue.weaponsById) Assert.Equal(n++, entry.Value.totalIndex);
        Assert.Equal((3, 0), (catalogue.weaponsById["sword1h0"].totalIndex, catalogue.weaponsById["sword1h0"].index));
        Assert.Equal((4, 1), (catalogue.weaponsById["sword1h1"].totalIndex, catalogue.weaponsById["sword1h1"].index));
        Assert.Same(swords, catalogue.weaponsById["sword1h1"].category);
        // the second "cap" cannot be filed; the hats keep file order and their places
        Assert.Equal(new[] { "hat0", "cap", "visor" }, catalogue.hatsById.Keys.ToArray());
        // The dropped twin leaves no gap, so visor gets 2 although it is fourth in the file.
        Assert.Equal(new[] { 0, 1, 2 }, catalogue.hatsById.Values.Select(h => h.index).ToArray());
    }

    [Fact]
    public void The_first_weapon_and_hat_are_owned_whatever_is_stored()
    {
        Prefs.store = new MemoryStore();
        // The starting items are stored as not owned and must count as owned all the same. fist2
        // and fist1 show the ordinary rule, where the stored flag decides.
        Prefs.store.SetInt("isfist0Owned", 0);
        Prefs.store.SetInt("ishat0Owned", 0);
        Prefs.store.SetInt("isfist2Owned", 1);
        var catalogue = ItemCatalogue.Parse(TwoClasses, null);

        Assert.True(catalogue.weaponsById["fist0"].IsOwned());
        Assert.True(catalogue.hatsById["hat0"].IsOwned());
        Assert.True(catalogue.weaponsById["fist2"].IsOwned());
        Assert.False(catalogue.weaponsById["fist1"].IsOwned());
        Assert.False(catalogue.hatsById["visor"].IsOwned());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(17, true)]
    public void An_item_won_counts_only_from_its_unlock_level(int level, bool owned)
    {
        Prefs.store = new MemoryStore();
        Prefs.store.SetInt("isfist1Owned", 1);
        Prefs.store.SetInt("iscapOwned", 1);
        // The level comes in through a delegate. Both items already carry their flag, so only the
        // level decides: 4 is below the unlock level of 5, while 5 itself is enough.
        var catalogue = ItemCatalogue.Parse(TwoClasses, () => level);

        Assert.Equal(owned, catalogue.weaponsById["fist1"].IsOwned());
        Assert.Equal(owned, catalogue.hatsById["cap"].IsOwned());
    }

    [Fact]
    public void Owning_an_item_stores_its_flag()
    {
        Prefs.store = new MemoryStore();
        var catalogue = ItemCatalogue.Parse(TwoClasses, () => 5);
        catalogue.hatsById["cap"].Own();
        catalogue.weaponsById["sword1h1"].Own();

        // The key is the item id between "is" and "Owned", so renaming an id would lose what a
        // player has stored under it.
        Assert.Equal(1, Prefs.store.GetInt("iscapOwned"));
        Assert.Equal(1, Prefs.store.GetInt("issword1h1Owned"));
        // Parsing again from the same store shows that ownership comes back from the saved flag
        // and not from the object that was changed.
        Assert.True(ItemCatalogue.Parse(TwoClasses, () => 5).hatsById["cap"].IsOwned());
    }

    /// <summary>
    /// Four ways to fail: empty text, broken JSON, valid JSON with nulls, and a Fist class without
    /// weapons. Parse must not throw on them and must still return usable defaults.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("""{ "weaponCategories": null, "hats": [ null ] }""")]
    [InlineData("""{ "weaponCategories": [ { "id": "Fist", "weapons": [] } ], "hats": [ { "id": "hat0" } ] }""")]
    public void A_catalogue_that_cannot_dress_the_player_gives_bare_fists(string json)
    {
        Prefs.store = new MemoryStore();
        var catalogue = ItemCatalogue.Parse(json, null);

        Assert.Equal("fist0", catalogue.defaultWeapon.id);
        Assert.Equal("hat0", catalogue.defaultHat.id);
        // The fallback weapon needs a category with all four hit vectors, even when the input
        // offered no category at all.
        Assert.Equal(4, catalogue.defaultWeapon.category.hitVectors.Length);
    }
}
