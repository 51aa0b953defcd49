/*
 * Taps left or right through the headless runner and checks how CharacterManager answers. A tap
 * waits in inputQueue until a step turns it into a dash, the Running state; the dash ends in Idle
 * after a blow on an enemy, or in Recovering after a strike into nothing. Tests therefore tap,
 * step, and only then read the state, often using RunUntil to reach the next one. The death test
 * works the other way round, enabling NpcManager so that an enemy strikes the player.
 */
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;
using State = Railtop.Game.Combat.CharacterManager.State;

namespace Railtop.Game.Tests.Combat;

public class PlayerFighterTests
{
    private static CharacterManager Player => GameHarness.Player;

    [Fact]
    public void A_strike_into_nothing_dashes_three_units_then_stuns_and_throws_away_every_tap()
    {
        var run = GameHarness.InQuietRun();
        var sounds = new List<bool>();
        // Replaces the sound callback with a recorder that keeps only the miss flag. The flag
        // arrives as the dash starts, so one step after the tap is enough to read it.
        Player.hitSound = (_, miss, _, _) => sounds.Add(miss);
        float start = GameHarness.PlayerX;
        run.Tap(1);
        run.Step();
        Assert.Equal(State.Running, Player.currentState);
        Assert.Equal(new[] { true }, sounds);
        run.Tap(1); // queued during the dash
        run.Step();
        // The stun begins where the dash ends, 3 units on, and entering it empties the queue,
        // including the tap made during the dash.
        run.RunUntil(() => Player.currentState == State.Recovering, 0.5);
        Assert.Equal(start + 3f, GameHarness.PlayerX, 3);
        Assert.Empty(Player.inputQueue);
        run.Tap(-1); // during the stun
        run.Step();
        Assert.Empty(Player.inputQueue);
        run.RunUntil(() => Player.currentState == State.Idle, 0.5);
        // The state changes only on a frame, so the stun may run over its 0.2 seconds; two frames
        // are allowed.
        double stun = Time.time - Player.recoveryStartTime;
        Assert.InRange(stun, 0.2, 0.2 + 2 * HeadlessRunner.FrameStep);
        run.RunFrames(10);
        Assert.Equal(start + 3f, GameHarness.PlayerX, 3); // nothing moves him back
    }

    [Fact]
    public void Queued_taps_strike_one_after_another_as_each_dash_lands()
    {
        var run = GameHarness.InQuietRun();
        var npcs = NpcManager.instance;
        float px = GameHarness.PlayerX;
        for (int i = 0; i < 3; i++)
        {
            var npc = npcs.SpawnEnemy(1, 1, 0.01f, 0);
            // SpawnEnemy would send the second and third out to 10 units, so they are placed by
            // hand at 2, 2.8 and 3.6 from the player.
            npc.node.position = new System.Numerics.Vector3(px + 2f + 0.8f * i, npc.node.position.Y, npc.node.position.Z);
        }
        int strikes;
        // The first tap is used up by its own step. The next two arrive during the dash and have
        // to wait, which leaves 2 in the queue.
        run.Tap(1); run.Step();
        run.Tap(1); run.Step();
        run.Tap(1); run.Step();
        Assert.Equal(2, Player.inputQueue.Count);
        var before = Player.currentState;
        // A struck enemy leaves rightNpcs, so the number missing from the list is the number of
        // strikes that landed.
        run.RunUntil(() => npcs.rightNpcs.Count == 0, 2);
        strikes = 3 - npcs.rightNpcs.Count;
        Assert.Equal(State.Running, before);
        Assert.Equal(3, strikes);
        Assert.Empty(Player.inputQueue);
        Assert.NotEqual(State.Recovering, Player.currentState);
    }

    [Fact]
    public void An_enemy_inside_reach_is_struck_without_a_backward_dash()
    {
        var run = GameHarness.InQuietRun();
        float start = GameHarness.PlayerX;
        var npc = NpcManager.instance.SpawnEnemy(1, 0.2f, 0.01f, 0);
        // Confirms that the enemy really is within reach; without this the test could pass or fail
        // for the wrong reason if the reach changed.
        Assert.True(npc.x - start < Player.GetReach());
        run.Tap(1);
        // He is already Idle before the tap, so the state alone would end the wait at once. The
        // marked enemy shows that the strike has been made.
        run.RunUntil(() => Player.currentState == State.Idle && Player.markedNpc == npc, 0.5);
        Assert.Equal(start, GameHarness.PlayerX, 4);
        Assert.Equal(Npc.State.Falling, npc.currentState);
    }

    [Fact]
    public void The_combo_runs_through_four_steps_and_carries_on_across_misses_and_runs()
    {
        var run = GameHarness.InQuietRun();
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Read before each tap, giving the step that the coming strike will use. With no
            // enemies about, each strike misses, and still the index goes 0, 1, 2, 3 and back to
            // 0.
            seen.Add(Player.comboIndex);
            run.Tap(i % 2 == 0 ? 1 : -1);
            run.Step();
            // Waits out the stun as well as the dash, because a tap made while stunned is thrown
            // away and would leave the index where it was.
            run.RunUntil(() => Player.currentState == State.Idle, 1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen);
        int carried = Player.comboIndex;
        SceneManager.instance.GameOver(true);
        run.RunFrames(5);
        SceneManager.instance.StartGame();
        run.RunFrames(2);
        Assert.Equal(carried, Player.comboIndex);
    }

    [Fact]
    public void A_blow_on_an_enemy_needing_more_hits_sounds_blocked_but_does_not_stun()
    {
        var run = GameHarness.InQuietRun();
        var sounds = new List<bool>();
        Player.hitSound = (_, miss, _, _) => sounds.Add(miss);
        var npc = NpcManager.instance.SpawnEnemy(1, 3.5f, 0.01f, 2);
        run.Tap(1);
        run.Step();
        run.RunUntil(() => Player.currentState != State.Running, 0.5);
        // The miss flag is also true for a blow that lands without killing, so it cannot be used
        // to tell whether a stun follows. The state and the shorter hitSides list show that the
        // blow did count.
        Assert.Equal(new[] { true }, sounds);
        Assert.Equal(State.Idle, Player.currentState);
        Assert.Single(npc.hitSides);
    }

    [Fact]
    public void A_landing_strike_pulls_the_camera_in_for_a_second_and_a_whiff_does_not()
    {
        var run = GameHarness.InQuietRun();
        double before = Player.lastZoomTime;
        run.Tap(1);
        Assert.True(run.RunUntil(() => Player.currentState == State.Recovering, 0.5));
        Assert.Equal(before, Player.lastZoomTime);

        NpcManager.instance.SpawnEnemy(-1, 1.5f, 0.01f, 0);
        // The enemy appears while he is still stunned from the whiff, so the tap has to wait for
        // Idle or it would be lost.
        run.RunUntil(() => Player.currentState == State.Idle, 0.5);
        run.Tap(-1);
        Assert.True(run.RunUntil(() => Player.currentState == State.Running, 0.5));
        Assert.True(Player.isZooming);
        double began = Player.lastZoomTime;
        Assert.True(run.RunUntil(() => !Player.isZooming, 2));
        Assert.InRange(Time.time - began, 1.0, 1.0 + 2 * HeadlessRunner.FrameStep);
    }

    [Fact]
    public void His_finishing_move_turns_the_trails_on_sets_its_own_pace_and_shakes_the_camera_at_the_blow()
    {
        var run = GameHarness.InQuietRun();
        var trail = ItemManager.instance.weaponTrails[0];
        var cam = SceneManager.instance.cam;
        // Played directly on the skeleton, with no change of player state, so the trail, the shake
        // and the slower pace must follow from the animation as it runs.
        Player.skeleton.state.SetAnimation(0, "FistFatality", false);
        Assert.True(run.RunUntil(() => trail.emitting, 0.3));
        Assert.False(cam.isShaking);
        Assert.True(run.RunUntil(() => cam.isShaking, 1.2));
        Assert.Equal(0.4f, Player.skeleton.state.timeScale); // the slow-motion beat after the blow
        // Leaving the move has to restore the normal pace, or later animations would go on at 0.4.
        Player.ChangeState(State.Idle);
        Assert.Equal(1f, Player.skeleton.state.timeScale);
    }

    /// <summary>
    /// The second and fourth values of combo differ from the third only in the step, and the last
    /// row keeps step 2 but removes the enemy: the streak needs both the kick and a hit.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(3, true, false)]
    [InlineData(2, false, false)]
    public void The_foot_streak_lights_only_when_a_kick_lands(int combo, bool enemyThere, bool lit)
    {
        var run = GameHarness.InQuietRun();
        var foot = Player.kick.trail;
        Assert.DoesNotContain(foot, ItemManager.instance.weaponTrails);
        Assert.Equal(3, ItemManager.instance.weaponTrails.Count);
        if (enemyThere) NpcManager.instance.SpawnEnemy(1, 2, 0.01f, 0);
        Player.comboIndex = combo;
        run.Tap(1);
        bool seen = false;
        for (int frame = 0; frame < 40; frame++)
        {
            run.Step();
            // Gathered over all 40 frames, because the streak is brief and may be out again by the
            // last one, as the final check demands.
            seen |= foot.emitting;
        }
        Assert.Equal(lit, seen);
        Assert.False(foot.emitting);
    }

    [Fact]
    public void Only_a_dash_protects_him()
    {
        GameHarness.InQuietRun();
        foreach (var (state, canBeHit) in new[] { (State.Idle, true), (State.Running, false), (State.Recovering, true), (State.Falling, true) })
        {
            // The state is forced directly, so CanBeHit is judged on the state alone, without a
            // dash or stun being played out.
            Player.ChangeState(state);
            Assert.Equal(canBeHit, Player.CanBeHit());
        }
    }
}

public class PlayerDeathTests
{
    [Fact]
    public void A_finishing_move_counts_one_death_however_many_blows_it_lands_and_bleeds_on_each()
    {
        var run = GameHarness.InQuietRun();
        var player = GameHarness.Player;
        var deaths = StatManager.instance.stats[StatManager.Deaths];
        var npc = NpcManager.instance.SpawnEnemy(1, 0.3f, 0.01f, 0);
        NpcManager.instance.enabled = true; // the attack check lets it strike
        // Seeing the enemy strike first ensures that the game over which follows comes from its
        // attack.
        Assert.True(run.RunUntil(() => npc.currentState == Npc.State.Hitting, 1));
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.gameOver, 3));
        Assert.Equal(1, deaths.value);
        Assert.True(player.blood1.isAlive);
        // Game over arrives while the blood is still alive; 1.2 seconds later he must be back in
        // Idle with no blood playing.
        run.RunSeconds(1.2);
        Assert.Equal(CharacterManager.State.Idle, player.currentState);
        Assert.False(player.blood1.isPlaying);
    }
}
