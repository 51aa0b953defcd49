/*
 * Checks NpcManager by putting enemies on the field and reading back where they stand, which side
 * they belong to and when they leave. Every test begins with GameHarness.InQuietRun, then places
 * enemies through SpawnEnemy for one exact enemy or PrepareSpawn for a pair the manager chooses.
 * Control then passes either to the runner, which steps the game, or straight to manager calls
 * such as NpcMarkCheck and KillAll. The managers are shared static instances, so the quiet run has
 * to come before anything is read from them.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Combat;

public class EnemySpawnerTests
{
    /// <summary>
    /// Looked up again on each use, so the seed loop below, which sets up a run twenty times, does
    /// not depend on the instance staying the same.
    /// </summary>
    private static NpcManager Npcs => NpcManager.instance;

    [Fact]
    public void The_first_pair_of_a_run_stands_15_to_21_units_out_one_per_side()
    {
        // The bounds have to hold for twenty seeds, because a single placement could fall between
        // 15 and 21 by luck.
        for (int seed = 1; seed <= 20; seed++)
        {
            GameHarness.InQuietRun(seed);
            Npcs.OnGameStart();
            Npcs.PrepareSpawn(-1, -1, -1, -1, -1);
            float px = GameHarness.PlayerX;
            Assert.InRange(px - Npcs.leftNpcs.First.Value.x, 15f, 21f);
            Assert.InRange(Npcs.rightNpcs.First.Value.x - px, 15f, 21f);
        }
    }

    [Fact]
    public void An_enemy_behind_another_is_never_placed_nearer_than_10()
    {
        GameHarness.InQuietRun();
        // Both calls ask for 2 units on the right. The first gets its 2, but the second has
        // someone ahead of it on that side and is moved out to 10 from the player.
        var front = Npcs.SpawnEnemy(1, 2, 3, 0);
        var behind = Npcs.SpawnEnemy(1, 2, 3, 0);
        Assert.Equal(2f, front.x - GameHarness.PlayerX, 4);
        Assert.Equal(10f, behind.x - GameHarness.PlayerX, 4);
    }

    [Fact]
    public void The_first_five_seconds_bring_only_plain_enemies_even_when_special_ones_are_asked_for()
    {
        var run = GameHarness.InQuietRun();
        Npcs.OnGameStart();
        // 4.5 seconds stays inside the opening five, so the requested types 2 and 3 must be
        // overruled. One entry in hitSides means one blow is enough, which is what makes an enemy
        // plain.
        run.RunSeconds(4.5);
        for (int i = 0; i < 5; i++) Npcs.PrepareSpawn(-1, -1, 2, 3, -1);
        foreach (var npc in Npcs.leftNpcs) Assert.Single(npc.hitSides);
        foreach (var npc in Npcs.rightNpcs) Assert.Single(npc.hitSides);
    }

    [Fact]
    public void With_six_on_the_right_a_pair_goes_to_the_left_both_of_the_left_type()
    {
        var run = GameHarness.InQuietRun();
        Npcs.OnGameStart();
        // Ten seconds clears the opening stretch in which special types are refused, so types 2
        // and 3 can take effect here.
        run.RunSeconds(10);
        for (int i = 0; i < 6; i++) Npcs.SpawnEnemy(1, 3, 3, 0);
        Npcs.PrepareSpawn(-1, -1, 2, 3, -1);
        // The six on the right stay six and both newcomers go left. Each carries two left-hand
        // blows, which is type 2, the type asked for on the left; the 3 asked for on the right is
        // dropped. A left count of exactly 2 also needs the quiet run to have spawned nothing by
        // itself.
        Assert.Equal(6, Npcs.rightNpcs.Count);
        Assert.Equal(2, Npcs.leftNpcs.Count);
        foreach (var npc in Npcs.leftNpcs) Assert.Equal(new[] { -1, -1 }, npc.hitSides);
    }

    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.1f, false)]
    public void A_marked_front_enemy_stays_marked_until_it_is_pushed_past_7(float pushedTo, bool stillMarked)
    {
        GameHarness.InQuietRun();
        float px = GameHarness.PlayerX;
        // At 3 units the enemy is near enough for the first check to mark it. The two cases then
        // push it to just under and just over 7.
        var npc = Npcs.SpawnEnemy(1, 3, 0.01f, 0);
        Npcs.NpcMarkCheck(1);
        Assert.True(npc.markedForKill);
        npc.node.position = new Vector3(px + pushedTo, npc.node.position.Y, npc.node.position.Z);
        // Moving the node does not refresh the mark by itself, so the check is called again.
        // PlayerAttackCheck must then agree with the mark: it returns the enemy at 6.9 and null at
        // 7.1.
        Npcs.NpcMarkCheck(1);
        Assert.Equal(stillMarked, npc.markedForKill);
        Assert.Equal(stillMarked ? npc : null, Npcs.PlayerAttackCheck(1, CharacterManager.instance.GetThreatXPos(1)));
    }

    [Fact]
    public void A_late_spawn_break_holds_new_enemies_until_the_field_is_clear()
    {
        var run = GameHarness.InQuietRun();
        Npcs.OnGameStart();
        // The manager's fields are set by hand to meet the conditions for a break instead of
        // playing through a hundred seconds; progress is put one above its target.
        Npcs.gameStartTime = Time.time - 100; // deep into the run
        Npcs.diffTier = 90;
        Npcs.progress = Npcs.targetProgress + 1;
        Npcs.PrepareSpawn(-1, -1, -1, -1, -1); // starts the break; this call still spawns
        Assert.True(Npcs.spawnBreak);
        int afterBreakStarted = Npcs.activeCount;
        Npcs.PrepareSpawn(-1, -1, -1, -1, -1);
        Assert.Equal(afterBreakStarted, Npcs.activeCount);
        // Emptying the field is what lets the break end. The next PrepareSpawn both clears
        // spawnBreak and spawns at once, hence a count of 2 and not 0.
        Npcs.KillAll(new Vector2(1, 5), Vector2.Zero, null);
        Npcs.PrepareSpawn(-1, -1, -1, -1, -1);
        Assert.False(Npcs.spawnBreak);
        Assert.Equal(2, Npcs.activeCount);
    }

    [Fact]
    public void A_green_enemy_struck_on_the_right_slides_to_the_left_line_beyond_the_dash_end()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 3.5f, 0.01f, 3);
        run.Tap(1);
        // One step is enough for the change of side. The side value and the list holding the enemy
        // must change together, before the slide itself has finished.
        run.Step();
        Assert.Equal(-1, npc.side);
        Assert.Same(npc, Npcs.leftNpcs.First.Value);
        Assert.Empty(Npcs.rightNpcs);
        // The slide needs a moment to end. It is measured from runTargetPos, where the dash stops,
        // and not from where the player stood when he was tapped.
        run.RunSeconds(0.15);
        float dashEnd = CharacterManager.instance.runTargetPos.X;
        Assert.Equal(dashEnd - 1.8f, npc.x, 3);
        Assert.Null(Npcs.PlayerAttackCheck(1, CharacterManager.instance.GetThreatXPos(1)));
    }

    [Fact]
    public void A_red_enemy_needs_two_blows_from_its_side_and_loses_its_colour_after_the_first()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 3.5f, 0.01f, 2);
        Assert.Equal(NpcBody.Red, npc.body.hat.color);
        run.Tap(1);
        run.RunSeconds(0.3);
        Assert.Equal(Color.white, npc.body.hat.color);
        Assert.NotEqual(Npc.State.Falling, npc.currentState);
        // The second tap waits until the enemy is running again, and the enemy is then set 2 units
        // away so that the blow reaches it wherever the first one left it.
        run.RunUntil(() => npc.currentState == Npc.State.Running, 1);
        npc.node.position = new Vector3(GameHarness.PlayerX + 2, npc.node.position.Y, npc.node.position.Z);
        run.Tap(1);
        run.RunSeconds(0.3);
        Assert.Equal(Npc.State.Falling, npc.currentState);
    }

    [Fact]
    public void Kills_count_only_while_a_run_is_on_and_reach_the_statistics_at_game_over()
    {
        var run = GameHarness.InQuietRun();
        var killed = StatManager.instance.stats[StatManager.EnemiesKilled];
        // The statistic is compared with its earlier value, since the kill is added to it at game
        // over and not while the run goes on.
        int before = killed.value;
        var npc = Npcs.SpawnEnemy(1, 2, 0.01f, 0);
        npc.WaitToGetHit();
        npc.GotHit(new Vector2(5, 5));
        Assert.Equal(1, Npcs.killCount);
        // Only this flag changes between the two kills, so it alone explains why killCount stays
        // at 1 after the second.
        SceneManager.instance.gameStarted = false; // the finishing move has begun
        var late = Npcs.SpawnEnemy(-1, 2, 0.01f, 0);
        late.WaitToGetHit();
        late.GotHit(new Vector2(5, 5));
        Assert.Equal(1, Npcs.killCount);
        Npcs.OnGameOver();
        Assert.Equal(before + 1, killed.value);
    }

    /// <summary>
    /// Each pair of cases lies half a unit either side of one limit, with the other offset at zero,
    /// so the two limits are tested apart.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0f, false)]
    [InlineData(10.5f, 0f, true)]
    [InlineData(0f, -6.5f, false)]
    [InlineData(0f, -7.5f, true)]
    public void A_fallen_enemy_returns_to_the_pool_once_10_across_or_7_below_the_camera(float dx, float dy, bool recycled)
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 3, 0.01f, 0);
        npc.Die(Vector2.Zero);
        // The death takes hold in this step. Position, body and state are overwritten afterwards,
        // so that the next step judges the enemy at exactly the chosen offset.
        run.Step();
        var cam = Camera.main.node.position;
        npc.node.position = new Vector3(cam.X + dx, cam.Y + dy, npc.node.position.Z);
        npc.body.Recover(); // measure the standing body, not the ragdoll
        npc.currentState = Npc.State.Dead;
        run.Step();
        Assert.Equal(recycled, npc.currentState == Npc.State.Deactive);
        Assert.Equal(recycled, Npcs.npcPool.Contains(npc));
    }

    [Fact]
    public void A_crowd_thrown_together_leaves_its_lines_at_once_and_goes_limp_one_a_frame_fronts_first()
    {
        var run = GameHarness.InQuietRun();
        run.RunSeconds(0.5);
        var crowd = new List<Npc>();
        for (int i = 0; i < 5; i++)
        {
            // Left and right are added in turn, with later ones behind earlier ones, so the list
            // is already in the order in which bodies should go limp. The check on crowd[frame]
            // relies on this.
            crowd.Add(Npcs.SpawnEnemy(-1, 4, 0.01f, 0));
            crowd.Add(Npcs.SpawnEnemy(1, 4, 0.01f, 0));
        }

        Npcs.KillAll(new Vector2(-1, 10), new Vector2(2, 10), null);

        // The lines empty within the KillAll call, but only the first body is thrown in it; the
        // others follow one per step. The pool check is repeated in the loop because each throw
        // may move a body between lists.
        Assert.Equal(0, Npcs.activeCount);
        Assert.Equal(Railtop.Game.DevTools.PoolCheck.Whole, Railtop.Game.DevTools.PoolCheck.Describe(Npcs));
        // thrown far off the view, a body goes straight back to the pool: count who stopped running
        int Thrown() => crowd.Count(n => n.currentState != Npc.State.Running);
        Assert.Equal(1, Thrown());
        for (int frame = 1; frame < crowd.Count; frame++)
        {
            run.Step();
            Assert.Equal(frame + 1, Thrown());
            // both sides take turns, fronts first
            Assert.NotEqual(Npc.State.Running, crowd[frame].currentState);
            Assert.Equal(Railtop.Game.DevTools.PoolCheck.Whole, Railtop.Game.DevTools.PoolCheck.Describe(Npcs));
        }
    }

    /// <summary>
    /// With 2 and 6 the left runs out after four throws and the right must carry on alone; 6 and 1
    /// reverses this, and 0 and 4 starts with an empty side.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(6, 1)]
    [InlineData(0, 4)]
    public void Uneven_sides_still_go_limp_one_a_frame_without_a_gap(int left, int right)
    {
        var run = GameHarness.InQuietRun();
        run.RunSeconds(0.5);
        var crowd = new List<Npc>();
        for (int i = 0; i < left; i++) crowd.Add(Npcs.SpawnEnemy(-1, 4, 0.01f, 0));
        for (int i = 0; i < right; i++) crowd.Add(Npcs.SpawnEnemy(1, 4, 0.01f, 0));

        Npcs.KillAll(new Vector2(-1, 10), new Vector2(2, 10), null);

        int Thrown() => crowd.Count(n => n.currentState != Npc.State.Running);
        for (int frame = 0; frame < crowd.Count; frame++)
        {
            // Counted before the step, because KillAll has already thrown the first body: frame 0
            // expects 1.
            Assert.Equal(frame + 1, Thrown());
            run.Step();
        }
        Assert.Equal(crowd.Count, Thrown());
    }
}
