/*
 * Checks how enemies fight, die and end the run. Tests spawn enemies at chosen distances in a
 * quiet run, then either land blows by hand or enable the manager so that it acts on them.
 * Callbacks record kills and the order of events at the end of a run. The last two tests start
 * from a real launch, because they depend on the menu fight or on a stored setting.
 */
using System.Numerics;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Combat;

public class EnemyFighterTests
{
    private static NpcManager Npcs => NpcManager.instance;

    [Fact]
    public void Two_enemies_reaching_the_player_on_the_same_frame_give_one_finishing_move()
    {
        var run = GameHarness.InQuietRun();
        var right = Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        var left = Npcs.SpawnEnemy(-1, 0.3f, 0.01f, 0);
        // Enabled after both spawns, so the two enemies come into reach on the same step.
        Npcs.enabled = true;
        run.Step();
        // The enemy spawned second makes the finishing move; the other keeps its running state but
        // its animation is frozen by a time scale of zero.
        Assert.Equal(Npc.State.Hitting, left.currentState);
        Assert.Equal(Npc.State.Running, right.currentState);
        Assert.Equal(0f, right.skeleton.state.timeScale);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void Only_the_blow_that_uses_up_the_last_side_reports_a_kill_of_the_spawn_type(int type, int blows)
    {
        GameHarness.InQuietRun();
        var reported = new List<int>();
        Npcs.onEnemyKilled = reported.Add;
        var npc = Npcs.SpawnEnemy(1, 4, 0.01f, type);
        for (int blow = 1; blow <= blows; blow++)
        {
            // Checked before every blow: a special with two sides must report nothing after the
            // first, and the type is reported once, after the second.
            Assert.Empty(reported);
            Assert.Equal(0, Npcs.killCount);
            // The enemy is put into its waiting state first, as a blow is meant to land on one
            // that expects it.
            npc.WaitToGetHit();
            npc.GotHit(new Vector2(6, 5));
        }
        Assert.Equal(new[] { type }, reported);
        Assert.Equal(1, Npcs.killCount);
        Assert.Equal(Npc.State.Falling, npc.currentState);
    }

    [Theory]
    [InlineData(true, new[] { "picture", "game over" })]
    [InlineData(false, new[] { "picture", "game over", "exam lost" })]
    public void The_finishing_move_ends_with_the_picture_then_game_over(bool endless, string[] expected)
    {
        var run = GameHarness.InQuietRun();
        var scene = SceneManager.instance;
        // Outside endless mode the run is an exam, so losing it raises one more callback after
        // game over.
        scene.isEndless = endless;
        var heard = new List<string>();
        Npcs.takeRunPicture = () => heard.Add("picture");
        scene.onRunEnd = () => heard.Add("game over");
        Npcs.onExamLost = () => heard.Add("exam lost");
        Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        Npcs.enabled = true;
        Assert.True(run.RunUntil(() => scene.currentState == SceneManager.State.gameOver, 3));
        // Compares the order as well as the content: the picture must be taken before game over is
        // announced.
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_silent_kill_leaves_the_bodies_standing_out_of_the_pool_and_the_spawner_idle()
    {
        var run = GameHarness.InQuietRun();
        var near = Npcs.SpawnEnemy(1, 3, 0.01f, 0);
        var far = Npcs.SpawnEnemy(-1, 3, 0.01f, 2);
        Npcs.enabled = true;
        Npcs.SilentKillAll();
        var p = far.node.position;
        // Moves one body 40 units away, so that distance is shown not to send it back to the pool.
        far.node.position = new Vector3(p.X - 40, p.Y, p.Z);
        run.RunSeconds(0.5);
        Assert.Equal(0, Npcs.activeCount);
        foreach (var npc in new[] { near, far })
        {
            // Both are dead yet absent from the pool, and the active count is zero although the
            // manager is enabled.
            Assert.Equal(Npc.State.Dead, npc.currentState);
            Assert.DoesNotContain(npc, Npcs.npcPool);
        }
    }

    [Fact]
    public void A_menu_blow_still_on_its_way_when_the_run_starts_kills_nothing_for_the_run()
    {
        var run = GameHarness.Launch();
        var player = GameHarness.Player;
        // Waits until the player is dashing at a marked enemy in the menu fight, so that the run
        // starts with the blow still under way.
        Assert.True(run.RunUntil(() => player.currentState == CharacterManager.State.Running && player.markedNpc != null, 10));
        SceneManager.instance.StartGame();
        run.RunSeconds(0.2);
        Assert.Equal(0, Npcs.killCount);
        Assert.Equal(0, EndlessManager.instance.point);
    }

    [Fact]
    public void With_blood_switched_off_neither_a_kill_nor_a_finishing_move_sheds_any()
    {
        var store = new Railtop.Engine.Storage.MemoryStore();
        // Stored before launch, so the game starts with blood switched off.
        store.SetInt(Railtop.Game.Persistence.StoredKeys.BloodSetting, 0);
        var run = GameHarness.Launch(store: store);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        Assert.True(run.RunUntil(() => SceneManager.instance.inputStarted, 1));
        // Keeps the manager from acting while the kills are made by hand; it is enabled again for
        // the finishing move.
        Npcs.enabled = false;
        Npcs.KillAll(new Vector2(0, 5), Vector2.Zero, null);
        run.RunSeconds(0.5);

        var victim = Npcs.SpawnEnemy(-1, 4, 0.01f, 0);
        victim.WaitToGetHit();
        victim.GotHit(new Vector2(6, 5));
        var killer = Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        Npcs.enabled = true;
        var player = GameHarness.Player;
        var blood = new[] { victim.body.blood, victim.body.bloodBurst, killer.body.blood, killer.body.bloodBurst, player.blood1, player.blood2 };
        bool struck = false;
        // Stops after 400 frames at most, so a finishing move that never ends fails the checks
        // below instead of hanging.
        for (int frame = 0; frame < 400 && SceneManager.instance.currentState != SceneManager.State.gameOver; frame++)
        {
            run.Step();
            struck |= killer.currentState == Npc.State.Hitting;
            // Checked on every frame, since a short burst could be over before the run ends.
            Assert.All(blood, b => Assert.False(b.isAlive));
        }
        // Shows that the finishing move took place, without which the absence of blood would prove
        // little.
        Assert.True(struck);
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
    }
}
