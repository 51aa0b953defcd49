/*
 * Checks which weapon and hat the player ends up with after loading, and what equipping writes
 * back. Most cases fill the store through the rig's prepare callback, since stored ids and
 * ownership flags have to be there before the manager reads them; the asserts then look at the
 * current and previous items.
 */
using Railtop.Engine;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Items;

public class LoadingTests
{
    [Fact]
    public void With_nothing_stored_the_player_wears_bare_fists_and_no_hat_and_stands_unarmed()
    {
        var rig = new ItemRig();

        Assert.Equal("fist0", rig.items.currentWeapon.id);
        Assert.Equal("hat0", rig.items.currentHat.id);
        Assert.True(rig.items.currentWeapon.IsOwned() && rig.items.currentHat.IsOwned());
        Assert.Equal(ItemManager.UnarmedIdle, rig.playing);
        Assert.Same(rig.items, ItemManager.instance);
    }

    [Fact]
    public void A_stored_weapon_no_longer_owned_falls_back_to_the_defaults_for_current_and_previous()
    {
        // won, but its belt level is not reached
        var rig = new ItemRig(store =>
        {
            // Ownership takes both the stored flag and the belt level. The rig's level is 0, so
            // dagger7 is refused although its flag is 1, while viking passes with its flag alone.
            store.SetString("currentWeapon", "dagger7");
            store.SetInt("isdagger7Owned", 1);
            store.SetString("currentHat", "viking");
            store.SetInt("isvikingOwned", 1);
        });

        Assert.Equal("fist0", rig.items.currentWeapon.id);
        Assert.Equal("fist0", rig.items.previousWeapon.id);
        Assert.Equal("viking", rig.items.currentHat.id);
        // The hat was accepted, so the fallback that filled previousWeapon did not run for hats
        // and left this null.
        Assert.Null(rig.items.previousHat);
        // Falling back equips the fists and so plays their class idle, whereas a start with
        // nothing stored stays in the unarmed idle.
        Assert.Equal("FistIdle", rig.playing);
    }

    [Fact]
    public void An_owned_previous_item_is_what_the_player_goes_back_to()
    {
        var rig = new ItemRig(store => store.SetInt("isaxe1Owned", 1));
        var items = rig.items;
        items.previousWeapon = items.weaponsById["axe1"];
        // The store holds no flag for spear6, so the check must reject it and step back to axe1,
        // which is owned, and not to the default fists.
        items.currentWeapon = items.weaponsById["spear6"];

        items.CheckIfCurrentItemsOwned();

        Assert.Equal("axe1", items.currentWeapon.id);
    }

    [Fact]
    public void A_stored_id_the_catalogue_lacks_loads_the_default_and_says_so()
    {
        var lines = new List<string>();
        Action<string> listen = lines.Add;
        // The log event outlives this test, so the handler is removed in the finally block even
        // when an assert fails; otherwise it would go on collecting lines from later tests.
        Log.LineWritten += listen;
        try
        {
            var rig = new ItemRig(store =>
            {
                store.SetString("currentWeapon", "laser9");
                store.SetString("currentHat", "crown of nowhere");
            });
            Assert.Equal("fist0", rig.items.currentWeapon.id);
            Assert.Equal("hat0", rig.items.currentHat.id);
        }
        finally
        {
            Log.LineWritten -= listen;
        }
        Assert.Contains(lines, l => l.Contains("laser9"));
        Assert.Contains(lines, l => l.Contains("crown of nowhere"));
    }

    [Fact]
    public void Equipping_with_save_stores_the_ids()
    {
        var rig = new ItemRig();
        rig.items.currentWeapon = rig.items.weaponsById["axe3"];
        rig.items.currentHat = rig.items.hatsById["fez"];
        // Passing true is what writes the id; the rig's Wear passes false and leaves the store
        // alone.
        rig.items.EquipCurrentWeapon(true);
        rig.items.EquipCurrentHat(true);

        Assert.Equal("axe3", rig.store.GetString("currentWeapon"));
        Assert.Equal("fez", rig.store.GetString("currentHat"));
        Assert.Same(rig.items.hatsById["fez"].sprite, rig.items.hatRenderer.picture);
    }
}
