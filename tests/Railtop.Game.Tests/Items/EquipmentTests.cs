/*
 * Checks how worn weapons are shown, thrown, recovered and trailed, by building a fresh ItemRig in
 * each test and reading the state the ItemManager leaves behind. Wear sets the current weapon and
 * equips it without saving; Step then advances the scene in sixtieths of a second where time
 * matters. Renderers, glows, trails and rigid bodies are parallel arrays indexed by hand slot:
 * daggers fill 0 and 1, a one-handed sword fills 1, a two-handed weapon fills 2. A closing test
 * runs attacks, trails and drawing together and demands that no memory is allocated.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Items;

public class EquipmentTests
{
    /// <summary>
    /// Reads the flag for the whole hierarchy, so a slot whose parent is hidden counts as hidden
    /// too.
    /// </summary>
    private static bool Shown(ItemRig rig, int slot) => rig.items.weaponSpriteRenderers[slot].node.activeInHierarchy;

    [Fact]
    public void Dual_wielding_shows_both_hands_at_half_glow_and_one_weapon_brings_the_glow_back()
    {
        var rig = new ItemRig();
        var items = rig.items;

        rig.Wear("dagger3");
        Assert.True(Shown(rig, 0) && Shown(rig, 1));
        Assert.False(Shown(rig, 2));
        Assert.Same(items.weaponSpriteRenderers[0].picture, items.weaponSpriteRenderers[1].picture);
        Assert.Same(items.weaponsById["dagger3"].sprite, items.weaponSpriteRenderers[1].picture);
        Assert.Equal(0.2f, items.glowFactor);
        // The loop covers the glow of the hidden slot 2 as well, so the factor has to reach the
        // full array and not just the hands in use.
        Assert.All(items.weaponGlows, g => Assert.Equal(0.2f, g.color.a));

        // Going from two daggers to one sword must hide slot 0 again and lift the factor from 0.2
        // to 0.4. Slot 1 stays on, which shows that the equip recomputes visibility instead of
        // adding to it.
        rig.Wear("sword1h2");
        Assert.False(Shown(rig, 0));
        Assert.True(Shown(rig, 1));
        Assert.Equal(0.4f, items.glowFactor);
        Assert.Equal(0.4f, items.weaponGlows[1].color.a);

        rig.Wear("spear2");
        Assert.Equal(new[] { false, false, true }, new[] { Shown(rig, 0), Shown(rig, 1), Shown(rig, 2) });
    }

    [Fact]
    public void A_slot_trail_runs_from_blade_start_to_tip_and_the_glow_sits_between()
    {
        var rig = new ItemRig();
        rig.Wear("sword2h3");
        var weapon = rig.items.currentWeapon;
        var trail = rig.items.weaponTrails[ItemManager.BothHands];

        // The weapon holds its blade points in two dimensions; the trail wants three, so z is
        // filled in with 0.
        Assert.Equal(new Vector3(weapon.startPos, 0), trail.startPoint);
        Assert.Equal(new Vector3(weapon.endPos, 0), trail.endPoint);
        var glow = rig.items.weaponGlows[ItemManager.BothHands].node.localPosition;
        Assert.Equal(weapon.bladeMiddle, new Vector2(glow.X, glow.Y));
        Assert.True(weapon.endPos.Y - weapon.startPos.Y > 0.9f, "a great sword's trail spans its blade");
    }

    [Fact]
    public void Equipping_during_the_class_idle_does_not_restart_it()
    {
        var rig = new ItemRig();
        rig.Wear("axe1");
        Assert.Equal("AxeIdle", rig.playing);
        rig.Step(20);
        var entry = rig.fighter.state.GetCurrent(0);
        // The number is copied out before the second equip, because the same entry object is
        // compared afterwards and would otherwise be compared with itself.
        double time = entry.time;

        rig.Wear("axe2");

        // Identity shows that the track was not given a new entry, and the time shows that the old
        // one was not rewound. Wear ticks no frames, so the two times must match exactly.
        Assert.Same(entry, rig.fighter.state.GetCurrent(0));
        Assert.Equal(time, entry.time);
    }

    [Theory]
    [InlineData("sword1h0", 3, "Sword1hAttack3", "Sword1hIdle")]
    [InlineData("dagger1", 2, "DaggerAttack2", "DaggerIdle")]
    [InlineData("fist0", 0, "FistAttack0", "FistIdle")]
    public void Animation_names_come_from_the_class(string weaponId, int combo, string attack, string idle)
    {
        var rig = new ItemRig();
        rig.Wear(weaponId);
        // The attack name is the class name, then Attack, then the combo number: sword1h0 with
        // combo 3 gives Sword1hAttack3. The item's own number, here 0, plays no part.
        Assert.Equal(attack, rig.items.GetAttackString(combo));
        Assert.Equal(idle, rig.items.GetIdleString());
    }

    [Fact]
    public void Impacts_come_from_the_worn_class_or_from_the_class_named()
    {
        var rig = new ItemRig();
        rig.Wear("spear0");
        // Two different indices are used, 1 for the spear and 3 for the axe, so a lookup that
        // ignored either the class or the index would be likely to show up below.
        var spear = rig.items.catalogue.FindCategory("Spear").hitVectors[1];
        var axe = rig.items.catalogue.FindCategory("Axe").hitVectors[3];

        Assert.Equal(new Vector2(spear.x, spear.y), rig.items.GetImpactVector(1));
        Assert.Equal(new Vector2(axe.x, axe.y), rig.items.HitVectorOf("Axe", 3));
        // A class name the catalogue lacks falls back to the worn class, so this gives the spear's
        // vector and does not fail.
        Assert.Equal(new Vector2(spear.x, spear.y), rig.items.HitVectorOf("Nunchaku", 1));
    }

    [Theory]
    [InlineData("sword1h4", 1)]
    [InlineData("sword2h1", -1)]
    public void A_drop_throws_the_weapon_up_with_a_wobble_and_a_spin(string weaponId, int spinSign)
    {
        // The throw is random, so the bounds are tried over twelve seeds. Each rig seeds
        // GameRandom in its constructor, which makes a failing seed repeatable.
        for (int seed = 1; seed <= 12; seed++)
        {
            var rig = new ItemRig(seed: seed);
            rig.Wear(weaponId);
            int slot = rig.items.currentCategory.twoHanded ? ItemManager.BothHands : ItemManager.MainHand;
            var thrown = rig.items.rigidBodies[slot];

            rig.items.DropItems(new Vector2(0, 4));

            Assert.True(thrown.isFree);
            // A thrown weapon has to hang from the scene root; under the hand it would go on
            // following the fighter's arm.
            Assert.Same(rig.scene.root, thrown.node.parent);
            // The velocity passed in is (0, 4), and each axis may stray from it by up to 1: x
            // within -1 to 1, y within 3 to 5.
            Assert.InRange(thrown.body.velocity.X, -1f, 1f);
            Assert.InRange(thrown.body.velocity.Y, 3f, 5f);
            // Multiplying by the expected sign folds both directions into one range. A great sword
            // spinning at -120 with sign -1 gives 120 and passes, while +120 would give -120 and
            // fail.
            Assert.InRange(thrown.body.spin * spinSign, 49.99f, 199.01f);
        }
    }

    [Fact]
    public void Dual_wielders_lose_both_weapons_spinning_opposite_ways()
    {
        var rig = new ItemRig();
        rig.Wear("dagger2");
        rig.items.DropItems(new Vector2(0, 4));

        Assert.True(rig.items.rigidBodies[0].isFree && rig.items.rigidBodies[1].isFree);
        Assert.False(rig.items.rigidBodies[2].isFree);
        // Slot 0 spins negative and slot 1 positive, so the signs depend on the slot and not on
        // the weapon alone.
        Assert.True(rig.items.rigidBodies[0].body.spin < 0 && rig.items.rigidBodies[1].body.spin > 0);
    }

    [Fact]
    public void Thrown_weapons_fly_and_come_back_to_their_grips()
    {
        var rig = new ItemRig();
        rig.Wear("sword2h0");
        var thrown = rig.items.rigidBodies[ItemManager.BothHands];
        var before = thrown.node.position;
        rig.items.DropItems(new Vector2(0, 4));
        // DropItems just sets the bodies free; the position changes when the scene is ticked, here
        // for a quarter of a second.
        rig.Step(15);
        Assert.NotEqual(before, thrown.node.position);

        rig.items.RecoverItems();

        Assert.False(thrown.isFree);
        Assert.Same(rig.items.itemParents[ItemManager.BothHands], thrown.node.parent);
        // The two-handed grip has its own rest offset and rotation, unlike the hand slots further
        // down, which return to zero. Recovery must restore the pose of the slot and not a common
        // one.
        Assert.Equal(new Vector3(0.003f, 0, 0), thrown.node.localPosition);
        Assert.Equal(-2.55f, thrown.node.localRotation);

        rig.Wear("dagger0");
        rig.items.DropItems(new Vector2(0, 4));
        rig.Step(5);
        rig.items.RecoverItems();
        for (int s = 0; s < 2; s++)
        {
            Assert.Same(rig.items.itemParents[s], rig.items.rigidBodies[s].node.parent);
            Assert.Equal(Vector3.Zero, rig.items.rigidBodies[s].node.localPosition);
            Assert.Equal(0f, rig.items.rigidBodies[s].node.localRotation);
        }
    }

    [Fact]
    public void Trails_turn_on_only_on_shown_slots_fade_out_over_half_a_second_and_are_cut_by_an_equip()
    {
        var rig = new ItemRig();
        rig.Wear("axe4");
        var trails = rig.items.weaponTrails;

        // Switching on applies to the slot that is shown. With an axe that is slot 1, and the
        // other two must stay both disabled and not emitting.
        rig.items.ToggleTrails(true);
        Assert.True(trails[1].enabled && trails[1].emitting);
        Assert.False(trails[0].enabled || trails[0].emitting);
        Assert.False(trails[2].enabled || trails[2].emitting);
        // An attack is played so that the blade really moves; six frames of it must leave more
        // than one sample in the trail.
        rig.fighter.state.SetAnimation(0, "AxeAttack1", false);
        rig.Step(6);
        Assert.True(trails[1].sampleCount > 1);

        rig.items.ToggleTrails(false);
        Assert.True(trails[1].enabled && trails[1].isFading);
        // Fifteen frames are 0.25 s, the middle of a half-second fade, hence the wide band around
        // 0.5. Sixteen more make 31 frames, about 0.517 s, just past the end, where the samples
        // must be gone.
        rig.Step(15);
        Assert.InRange(trails[1].fade, 0.3f, 0.7f);
        rig.Step(16);
        Assert.False(trails[1].emitting);
        Assert.Equal(0, trails[1].sampleCount);

        rig.items.ToggleTrails(true);
        rig.Step(3);
        rig.Wear("axe5");
        // No frame is ticked after the equip, so the trail must be cut within the equip itself and
        // not fade out like before.
        Assert.False(trails[1].enabled);
        Assert.Equal(0, trails[1].sampleCount);
    }
}

/// <summary>
/// Guards the per-frame cost of fighting with equipment on: trails, animation changes and the
/// collecting of draw commands must all reuse their memory.
/// </summary>
public class EquipmentFrameTests
{
    [Fact]
    public void Striking_with_trails_and_drawing_the_equipment_allocates_nothing()
    {
        var rig = new ItemRig();
        rig.Wear("dagger5");
        rig.items.currentHat = rig.items.hatsById["samurai"];
        rig.items.EquipCurrentHat(false);
        var draw = new DrawList();

        // Plays one attack per 24 frames, with trails on at frame 0 of the cycle and off at frame
        // 12. The combo number goes round 0 to 3: frame 72 gives 3 and frame 96 gives 0 again. It
        // counts on the engine's frame counter, so a second call continues the cycle where the
        // first stopped.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                int f = Engine.Time.frameCount;
                if (f % 24 == 0)
                {
                    rig.fighter.state.SetAnimation(0, rig.items.GetAttackString(f / 24 % 4), false);
                    rig.fighter.state.AddAnimation(0, rig.items.GetIdleString(), true, 0);
                    rig.items.ToggleTrails(true);
                }
                if (f % 24 == 12) rig.items.ToggleTrails(false);
                rig.Step();
                rig.scene.renderers.Collect(draw);
            }
        }

        // The 300 warm-up frames hold at least twelve attack starts, so each combo has been played
        // and buffers have had time to grow. The 120 measured frames then cover five starts, again
        // with all four combos.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check an empty draw list would pass the allocation test while drawing
        // nothing.
        Assert.True(draw.commandCount > 3);
    }
}
