/*
 * Soaks the combat loop: an automatic player fights run after run, and the enemy pool's
 * self-description must stay whole throughout.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.DevTools;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Combat;

public class SoakTests
{
    [Fact]
    public void Endless_runs_back_to_back_keep_every_enemy_accounted_for()
    {
        var run = GameHarness.InRun(seed: 5);
        run.world.scene.CreateNode("AutoPlayer").Add(new AutoPlayer());
        int losses = 0;
        bool wasStarted = true;
        for (int i = 0; i < 3 * 60 * 60; i++) // three minutes of game time
        {
            run.Step();
            bool started = SceneManager.instance.gameStarted;
            // Counts only the change from started to stopped, so a loss spanning many frames
            // counts once.
            if (wasStarted && !started) losses++;
            wasStarted = started;
            // Checked at step 0 and every 600 steps, ten seconds apart.
            if (i % 600 == 0) Assert.Equal(PoolCheck.Whole, PoolCheck.Describe(NpcManager.instance));
        }
        Assert.True(losses >= 2, $"only {losses} runs ended");
        Assert.Equal(PoolCheck.Whole, PoolCheck.Describe(NpcManager.instance));
    }
}
