/*
 * Checks what enemies wear and hold by spawn type. The tests spawn an enemy through the manager
 * and compare its chosen hat and weapon with the renderers on its body, since the two could
 * disagree. Types 2 and 3 are the specials; type 0 is plain.
 */
using Railtop.Engine;
using Railtop.Game.Combat;

namespace Railtop.Game.Tests.Combat;

public class EnemyEquipmentTests
{
    private static NpcManager Npcs => NpcManager.instance;

    [Theory]
    [InlineData(2, "samurai")]
    [InlineData(3, "zanmo")]
    public void A_special_enemy_wears_its_hat_and_a_dagger_in_each_hand_in_its_colour(int type, string hat)
    {
        GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 6, 0.01f, type);
        var body = npc.body;

        Assert.Equal(hat, npc.currentHat.id);
        // Any of four daggers may be drawn, so the pattern accepts each of them and nothing
        // longer.
        Assert.Matches("^dagger[1-4]$", npc.currentWeapon.id);
        Assert.True(body.hat.node.activeSelf);
        Assert.Same(npc.currentHat.sprite, body.hat.picture);
        // Daggers use the two single-hand slots, so the slot for weapons held in both hands must
        // stay hidden.
        Assert.True(body.weapons[NpcBody.MainHand].node.activeSelf && body.weapons[NpcBody.OffHand].node.activeSelf);
        Assert.False(body.weapons[NpcBody.BothHands].node.activeSelf);
        Assert.Same(npc.currentWeapon.sprite, body.weapons[NpcBody.OffHand].picture);
        var tint = type == 2 ? NpcBody.Red : NpcBody.Green;
        Assert.Equal(tint, body.hat.color);
        Assert.Equal(tint, body.weapons[NpcBody.MainHand].color);
    }

    [Fact]
    public void A_plain_enemy_fights_bare_handed_and_a_recycled_special_comes_back_plain()
    {
        var run = GameHarness.InQuietRun();
        var special = Npcs.SpawnEnemy(1, 6, 0.01f, 2);
        special.Reset();
        // Even a bare enemy has a hat and weapon entry, "hat0" and "fist0"; bareness shows in the
        // hidden renderers, not in a null.
        Assert.Equal("hat0", special.currentHat.id);
        Assert.Equal("fist0", special.currentWeapon.id);
        Assert.False(special.body.hat.node.activeSelf);
        foreach (var w in special.body.weapons) Assert.False(w.node.activeSelf);

        var plain = Npcs.SpawnEnemy(-1, 6, 0.01f, 0);
        // One frame is run before the equipment and the running animation are read.
        run.Step();
        Assert.Equal("fist0", plain.currentWeapon.id);
        Assert.Equal("FistRun", plain.skeleton.state.GetCurrent(0).animationName);
        foreach (var w in plain.body.weapons) Assert.False(w.node.activeSelf);
    }
}
