/*
 * Covers the belt: its name for a level, the colours UpdateBelt gives to registered belt parts,
 * and the slots it sets on the fighter's skeleton. ItemRig supplies the level, and UpdateBelt must
 * be called again after each change of level before the result is read.
 */
using Railtop.Engine;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Items;

public class BeltTests
{
    /// <summary>
    /// Remembers the last colour and visibility it was given. It starts visible, so a hidden part
    /// at level 0 proves that Show was called with false.
    /// </summary>
    private sealed class Part : IBeltPart
    {
        public Color color;
        public bool visible = true;
        public void Paint(Color c) => color = c;
        public void Show(bool on) => visible = on;
    }

    [Theory]
    [InlineData(0, "No")]
    [InlineData(3, "Yellow Black")]
    [InlineData(16, "Black")]
    [InlineData(17, "Shadow")]
    [InlineData(18, "Shadow")]
    [InlineData(100, "Shadow")]
    public void Belt_names_by_level(int level, string name) => Assert.Equal(name, ItemManager.LevelToBeltString(level));

    /// <summary>
    /// The colour index is the level minus one and stops at 15, so levels 16 and 17 share a colour.
    /// Level 3 has index 2 and a stripe, level 4 has index 3 and none.
    /// </summary>
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(1, 0, false)]
    [InlineData(3, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(15, 14, true)]
    [InlineData(16, 15, false)]
    [InlineData(17, 15, false)]
    public void The_belt_takes_the_colour_of_its_level_and_the_stripe_of_every_second_belt(int level, int index, bool striped)
    {
        var rig = new ItemRig { beltLevel = level };
        Part main = new(), alt = new();
        var belt = new KungfuBelt();
        belt.mainSrs.Add(main);
        belt.altSrs.Add(alt);
        rig.items.kungfuBelt = belt;

        rig.items.UpdateBelt();

        Assert.Equal(index >= 0, main.visible);
        Assert.Equal(index >= 0, alt.visible);
        // Without a belt the index is -1, which would be out of range for the colour array below.
        if (index < 0) return;
        var colors = rig.items.beltColors;
        Assert.Equal(colors[index], main.color);
        Assert.Equal(striped ? Color.black : colors[index], alt.color);
    }

    [Fact]
    public void The_fighters_own_belt_shows_exactly_the_colours_asked_for()
    {
        var rig = new ItemRig { beltLevel = 5 };
        rig.items.UpdateBelt();
        var skeleton = rig.fighter.skeleton;
        var stripe = skeleton.FindSlot("beltStripe");
        var band = skeleton.FindSlot("belt");

        Assert.NotNull(stripe.attachment);
        // The colour seen is the slot's tint times the attachment's own, so the product is
        // compared and not either factor. Level 5 uses index 4.
        Assert.Equal(rig.items.beltColors[4], band.color * band.attachment.color);
        var drawn = stripe.color * stripe.attachment.color;
        Assert.True(drawn.r < 0.01f && drawn.g < 0.01f && drawn.b < 0.01f);

        rig.beltLevel = 0;
        rig.items.UpdateBelt();
        Assert.Null(band.attachment);
        Assert.Null(stripe.attachment);
    }
}
