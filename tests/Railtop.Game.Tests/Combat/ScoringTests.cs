/*
 * Covers two things that follow an enemy's fate: the score kept by EndlessManager and the
 * HitMarkers shown above each enemy. A kill runs through Npc.GotHit, which raises the points and
 * the kill count while the run is on, and SceneManager.GameOver then settles the best score and
 * the coins won. Markers change colour through NpcMarkCheck and fade as the game steps, so tests
 * either call that check after moving an enemy or let time pass. Kill and MoveTo are shortcuts
 * that skip the player's own strike and the enemy's walk.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Combat;

public class ScoringTests
{
    private static EndlessManager Scoring => EndlessManager.instance;
    private static NpcManager Npcs => NpcManager.instance;
    private static Stat Best => StatManager.instance.stats[StatManager.HighestScore];

    /// <summary>A killing blow on an enemy whose every required side has been used up.</summary>
    private static void Kill(Npc npc)
    {
        // With no sides left to strike, the next blow is fatal for any type; a type 2 enemy would
        // otherwise survive the first.
        npc.hitSides.Clear();
        npc.GotHit(new Vector2(6, 5));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 150)]
    [InlineData(3, 150)]
    public void A_kill_scores_by_type_and_both_counts_rise_together(int type, int points)
    {
        GameHarness.InQuietRun();
        // One kill on each side, so the expected total is twice the value: 200 for type 0 and 300
        // for types 2 and 3. No coins are involved, so both counts must match.
        Kill(Npcs.SpawnEnemy(1, 4, 0.01f, type));
        Kill(Npcs.SpawnEnemy(-1, 4, 0.01f, type));
        Assert.Equal(2 * points, Scoring.point);
        Assert.Equal(2 * points, Scoring.pointWithoutCoins);
    }

    [Fact]
    public void A_kill_after_the_player_is_struck_scores_nothing()
    {
        var run = GameHarness.InQuietRun();
        var killer = Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        var other = Npcs.SpawnEnemy(-1, 4, 0.01f, 2);
        // The step lets the enemy's blow reach the player before the other is killed. That kill
        // would be worth 150 at any earlier moment.
        killer.Hit();
        run.Step();
        Kill(other);
        Assert.Equal(0, Scoring.point);
        Assert.Equal(0, Npcs.killCount);
    }

    [Fact]
    public void A_real_strike_kills_a_plain_enemy_for_a_hundred_points_shown_on_the_score_text()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 2.5f, 0.01f, 0);
        run.Tap(1);
        run.RunUntil(() => npc.currentState == Npc.State.Falling, 1);
        // One more step lets the score text catch up with the points just added.
        run.Step();
        Assert.Equal(100, Scoring.point);
        Assert.Equal("100 p", SceneManager.instance.pointsText.text);
    }

    /// <summary>
    /// The first case is the boundary: equalling the best at 300 leaves it as it is and is not
    /// reported as a new best.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 300, false)]
    [InlineData(300, 450, 450, true)]
    [InlineData(300, 100, 300, false)]
    public void Only_a_score_above_the_best_replaces_it(int best, int score, int bestAfter, bool newBest)
    {
        GameHarness.InQuietRun();
        Best.UpdateStat(best);
        Scoring.point = score;
        SceneManager.instance.GameOver(true);
        Assert.Equal(bestAfter, Best.value);
        Assert.Equal(newBest, Scoring.isNewBest);
    }

    [Fact]
    public void Coins_won_count_live_during_a_run_even_one_started_with_no_coins_then_stay_after_it()
    {
        var run = GameHarness.InQuietRun();
        int coins = 100;
        // The callback reads the local variable, so assigning to coins changes the purse the game
        // sees. OnStarted is called again because the run began before the callback was replaced;
        // it now takes 100 as the starting amount, and 130 gives 30.
        Scoring.coinTotal = () => coins;
        Scoring.OnStarted();
        coins = 130;
        Assert.Equal(30, Scoring.CoinsWon());
        SceneManager.instance.GameOver(true);
        // Emptying the purse after game over must not matter. A live count would give 0 - 100, but
        // the result stays at 30.
        coins = 0;
        Assert.Equal(30, Scoring.CoinsWon());

        run.RunFrames(3);
        // This run starts from 0 coins, and that zero must serve as a real starting amount: 0
        // gives 0 won, and 20 gives 20.
        SceneManager.instance.StartGame();
        Assert.Equal(0, Scoring.CoinsWon()); // not the last run's 30
        coins = 20;
        Assert.Equal(20, Scoring.CoinsWon());
    }

    [Fact]
    public void A_marker_is_black_out_of_range_light_grey_in_range_and_black_again_when_pushed_back()
    {
        GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 9, 0.01f, 0);
        var markers = npc.hitMarkers;
        // While its enemy is in play the marker hangs under the shared UI node and not under the
        // enemy; Reset moves it back.
        Assert.Same(Npcs.uiTransform, markers.node.parent);
        Assert.Equal(1f, markers.cGroup.alpha);
        Assert.Equal(HitMarkers.OutOfRangeColor, markers.circle.color);

        MoveTo(npc, GameHarness.PlayerX + 3f);
        Npcs.NpcMarkCheck(1);
        Assert.Equal(HitMarkers.InRangeColor, markers.circle.color);

        MoveTo(npc, GameHarness.PlayerX + 6.9f); // still within the 7 units of hysteresis
        Npcs.NpcMarkCheck(1);
        Assert.Equal(HitMarkers.InRangeColor, markers.circle.color);
        MoveTo(npc, GameHarness.PlayerX + 7.2f);
        Npcs.NpcMarkCheck(1);
        Assert.Equal(HitMarkers.OutOfRangeColor, markers.circle.color);
    }

    [Fact]
    public void A_marker_fades_at_three_per_second_while_its_enemy_strikes_and_hangs_back_under_him_on_reset()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        npc.Hit();
        run.RunSeconds(0.2);
        // Fading from 1 at 3 per second leaves 1 - 3 × 0.2 = 0.4, with 0.05 either way for whole
        // frames. After 0.5 seconds the sum would be below zero, so an exact 0 shows that it stops
        // there.
        Assert.InRange(npc.hitMarkers.cGroup.alpha, 0.35f, 0.45f);
        run.RunSeconds(0.3);
        Assert.Equal(0f, npc.hitMarkers.cGroup.alpha);

        npc.Reset();
        Assert.Same(npc.node, npc.hitMarkers.node.parent);
        Assert.False(npc.hitMarkers.node.activeInHierarchy);
    }

    [Fact]
    public void A_falling_enemy_marker_fades_out()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(1, 4, 0.01f, 0);
        Kill(npc);
        run.RunSeconds(0.5);
        Assert.Equal(0f, npc.hitMarkers.cGroup.alpha);
    }

    [Fact]
    public void Markers_stay_invisible_in_an_exam()
    {
        GameHarness.InQuietRun();
        // Has to be cleared before the spawn, because the marker's alpha is read straight
        // afterwards with no step between.
        SceneManager.instance.isEndless = false;
        var npc = Npcs.SpawnEnemy(1, 9, 0.01f, 0);
        Assert.Equal(0f, npc.hitMarkers.cGroup.alpha);
    }

    [Fact]
    public void Markers_stay_invisible_over_the_menu_fight()
    {
        var run = GameHarness.Launch();
        Assert.True(run.RunUntil(() => Npcs.activeCount >= 2, 8));
        for (int side = -1; side <= 1; side += 2)
        {
            var npc = Npcs.FrontEnemy(side);
            // A side may be empty, so null is skipped. With at least two enemies active, one side
            // or the other still gets checked.
            if (npc != null) Assert.Equal(0f, npc.hitMarkers.cGroup.alpha);
        }
    }

    [Fact]
    public void A_marker_rides_above_its_enemy_on_screen()
    {
        var run = GameHarness.InQuietRun();
        var npc = Npcs.SpawnEnemy(-1, 6, 3f, 0);
        run.RunFrames(20);
        // The expected point is worked out afresh from the enemy's place after it has moved for
        // twenty frames; a marker that stayed where it was spawned would miss it by more than half
        // a unit.
        var expected = Camera.main.WorldToScreenPoint(npc.node.position + new Vector3(0, HitMarkers.HeightAboveFeet, 0));
        var shown = npc.hitMarkers.node.Get<Engine.Ui.UiRect>().rect.center;
        Assert.Equal(expected.X, shown.X, 0.5f);
        Assert.Equal(expected.Y, shown.Y, 0.5f);
    }

    [Fact]
    public void Markers_following_a_full_field_allocate_nothing_in_a_steady_frame()
    {
        var run = GameHarness.InQuietRun();
        for (int i = 0; i < 5; i++)
        {
            Npcs.SpawnEnemy(1, 5 + i, 0.3f, 0);
            Npcs.SpawnEnemy(-1, 5 + i, 0.3f, 0);
        }
        Npcs.enabled = true; // ten enemies: range checks run, nothing more is spawned
        // Warm up past the first marks: a swelling circle paints its larger disc once.
        Assert.True(run.RunUntil(() => Npcs.FrontEnemy(1).markedForKill && Npcs.FrontEnemy(-1).markedForKill, 10));
        run.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(240);
        // The counter is read before the assertion itself runs, so the cost of the assertion stays
        // out. The count of 10 then confirms that the field stayed full throughout.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, Npcs.activeCount);
    }

    /// <summary>
    /// Changes only the distance along the train and keeps height and depth. The mark and the
    /// marker's colour stay as they were until NpcMarkCheck is called.
    /// </summary>
    private static void MoveTo(Npc npc, float x)
    {
        var p = npc.node.position;
        npc.node.position = new Vector3(x, p.Y, p.Z);
    }
}
