/*
 * Covers the life of a coin: when it appears and vanishes, how it is taken, the combo it builds
 * and how the balance is kept. Most tests start from AfterFirstKill, because coins are held back
 * until a kill is counted, and use PlaceCoin to put the one live coin at a known offset. They then
 * step the headless runner and read the state of the coin manager. Callbacks on the managers are
 * replaced to record sounds and pickups.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Records;
using Railtop.Game.Tutorial;
using State = Railtop.Game.Combat.CharacterManager.State;

namespace Railtop.Game.Tests.Coins;

public class CoinTests
{
    private static MonetizationManager Coins => MonetizationManager.instance;
    private static Node Coin => MonetizationManager.instance.coinObject;
    private static int Stat(int id) => StatManager.instance.stats[id].value;

    /// <summary>A quiet run in which the first kill has already been made, so coins may come.</summary>
    private static HeadlessRunner AfterFirstKill()
    {
        var run = GameHarness.InQuietRun();
        NpcManager.instance.killCount = 1;
        return run;
    }

    /// <summary>Puts the live coin at an offset from the player, on the side the offset points to.</summary>
    private static void PlaceCoin(float offset)
    {
        // An offset of zero counts as the right side.
        int side = offset < 0 ? -1 : 1;
        Coins.SpawnCoin(side);
        // Set by hand after the spawn, so that the side fields match the position whatever the
        // spawn chose.
        Coins.coinSide = Coins.lastCoinSide = side;
        var p = Coin.position;
        Coin.position = new Vector3(GameHarness.PlayerX + offset, p.Y, p.Z);
    }

    [Fact]
    public void No_coin_comes_before_the_first_kill_then_one_shows_up_on_the_next_frame_and_grows_to_full_size()
    {
        var run = GameHarness.InQuietRun();
        // Longer than the ten-second interval between coins, so it is the missing kill and not the
        // timer that holds the coin back.
        run.RunSeconds(12);
        Assert.False(Coins.coinSpawned);
        Assert.False(Coin.activeSelf);

        NpcManager.instance.killCount = 1;
        run.Step();
        Assert.True(Coins.coinSpawned);
        float distance = MathF.Abs(Coin.position.X - GameHarness.PlayerX);
        Assert.InRange(distance, MonetizationManager.MinDistance, MonetizationManager.MaxDistance);
        Assert.Equal(Coins.coinSide, MathF.Sign(Coin.position.X - GameHarness.PlayerX));

        run.RunSeconds(0.1);
        // After 0.1 s the scale should be about 0.033; the range leaves room for a frame more or
        // less.
        Assert.InRange(Coin.localScale.X, 0.02f, 0.05f); // a third of a unit per second
        run.RunSeconds(0.2);
        // Exact equality holds only if growth stops at the full scale instead of overshooting by
        // part of a step.
        Assert.Equal(new Vector3(MonetizationManager.FullScale), Coin.localScale);
    }

    [Fact]
    public void A_coin_left_alone_vanishes_after_four_seconds_and_the_next_comes_ten_seconds_after_it_appeared()
    {
        var run = AfterFirstKill();
        run.Step();
        double appeared = Coins.coinSpawnTime;
        // A combo is planted so that its reset shows when the coin vanishes.
        Coins.comboCount = 3;
        Assert.True(run.RunUntil(() => !Coins.coinSpawned, 5));
        // The limit may be passed by up to two frames, since the coin is checked once per step.
        Assert.InRange(Time.time - appeared, 4.0, 4.0 + 2 * HeadlessRunner.FrameStep);
        Assert.Equal(0, Coins.comboCount);
        run.RunSeconds(0.25); // shrinks away
        Assert.False(Coin.activeSelf);

        Assert.True(run.RunUntil(() => Coins.coinSpawned, 7));
        // The interval counts from the last appearance, not from the vanishing, so the wait after
        // a four-second life is about six seconds.
        Assert.InRange(Coins.coinSpawnTime - appeared, 10.0, 10.0 + 2 * HeadlessRunner.FrameStep);
    }

    [Fact]
    public void A_tap_toward_a_coin_short_of_the_threat_point_dashes_onto_it_and_takes_it_without_a_stun()
    {
        var run = AfterFirstKill();
        var sounds = new List<bool>();
        // Records the flag that marks a strike as landing on a coin; the single true expected
        // below also rules out a second strike sound.
        GameHarness.Player.hitSound = (_, _, isCoin, _) => sounds.Add(isCoin);
        int pickups = 0;
        Coins.coinSound = () => pickups++;
        int fromMissions = 0;
        Coins.onCoinCollected = amount => fromMissions += amount;
        int balance = Coins.coins, collected = Stat(StatManager.CoinsCollected);
        PlaceCoin(2.5f);
        float coinX = Coin.position.X;

        run.Tap(1);
        Assert.True(run.RunUntil(() => Coins.comboCount == 1, 1));
        Assert.Equal(1, Coins.comboCount);
        // The dash ends on the coin itself, not at the three units an empty strike covers.
        Assert.Equal(coinX, GameHarness.PlayerX, 3);
        Assert.Equal(new[] { true }, sounds);
        Assert.Equal(1, pickups);
        Assert.Equal(2, fromMissions);
        Assert.Equal(balance + MonetizationManager.factor, Coins.coins);
        Assert.Equal(collected + 2, Stat(StatManager.CoinsCollected));
        Assert.True(Coins.coinEffect.sparkle.isAlive);
        Assert.Equal(coinX, Coins.coinEffect.node.position.X, 3);
        // the next coin is out at once, grown from nothing
        Assert.True(Coins.coinSpawned);
        Assert.InRange(Coin.localScale.X, 0f, 0.01f);
        run.RunSeconds(0.3);
        // By now a missed strike would have left the player recovering, so any other state shows
        // that the pickup costs no stun.
        Assert.NotEqual(State.Recovering, GameHarness.Player.currentState);
    }

    [Theory]
    [InlineData(6.5f, 1)]   // beyond the threat point: an empty strike
    [InlineData(-2.5f, 1)]  // on the other side: never a target
    public void A_coin_that_is_no_target_leaves_an_empty_strike_a_stunned_miss(float offset, int tapSide)
    {
        var run = AfterFirstKill();
        PlaceCoin(offset);
        float start = GameHarness.PlayerX;
        run.Tap(tapSide);
        Assert.True(run.RunUntil(() => GameHarness.Player.currentState == State.Recovering, 1));
        // An empty strike carries the player three units toward the tap, whether or not a coin
        // lies there.
        Assert.Equal(start + 3f * tapSide, GameHarness.PlayerX, 3);
        Assert.Equal(0, Coins.comboCount);
    }

    [Fact]
    public void A_player_who_runs_past_the_coin_still_takes_it()
    {
        var run = AfterFirstKill();
        // The enemy at 3.5 is the target and the coin at 1.5 lies on the way, so the coin must be
        // picked up in passing.
        NpcManager.instance.SpawnEnemy(1, 3.5f, 0.01f, 0);
        PlaceCoin(1.5f); // short of where he stops to strike the enemy
        float coinX = Coin.position.X;
        run.Tap(1);
        Assert.True(run.RunUntil(() => Coins.comboCount == 1, 1));
        run.RunUntil(() => GameHarness.Player.currentState == State.Idle, 1);
        // He must end farther from the coin than the collecting tolerance, which proves that he
        // did not simply stop on it.
        Assert.True(GameHarness.PlayerX > coinX + MonetizationManager.CollectTolerance);
    }

    [Fact]
    public void Coins_in_a_row_build_a_combo_shown_from_two_and_record_the_best_of_the_run()
    {
        var run = AfterFirstKill();
        var label = Coins.comboText;
        // The stored best starts at 2, so a combo of two leaves it unchanged and only the third
        // coin raises it to 3.
        StatManager.instance.stats[StatManager.HighestCoinCombo].UpdateStat(2);
        PlaceCoin(0.1f);
        run.Step();
        Assert.Equal(1, Coins.comboCount);
        Assert.False(label.node.activeSelf);

        // Stays just under the four-second life of the coin that followed the first pickup; if
        // that one vanished, the combo would restart.
        run.RunSeconds(3.9); // the second coin, taken just before it would vanish
        PlaceCoin(-0.1f);
        run.RunFrames(2); // the label follows on the frame after
        Assert.True(label.node.activeSelf);
        Assert.Equal("CC x 2", label.text);
        PlaceCoin(0.1f);
        run.RunFrames(2);
        Assert.Equal("CC x 3", label.text);
        Assert.Equal(3, Stat(StatManager.HighestCoinCombo));

        Coins.HideCoin();
        run.Step();
        Assert.False(label.node.activeSelf);
        // Losing the combo keeps the best of the run; only the start of a new game clears it.
        Assert.Equal(3, Coins.highestCoinCombo);
        Coins.OnGameStart();
        Assert.Equal(0, Coins.highestCoinCombo);
    }

    [Fact]
    public void Collecting_a_coin_places_the_next_on_the_other_side_unless_the_coin_flip_redraws_it()
    {
        var run = AfterFirstKill();
        int sameSide = 0;
        for (int i = 0; i < 200; i++)
        {
            PlaceCoin(0.1f);
            Coins.CoinCollected();
            // PlaceCoin put the coin on side 1, so a 1 here means the next one stayed on the same
            // side.
            if (Coins.coinSide == 1) sameSide++;
        }
        // a redraw lands on either side: about a quarter stay on the same side
        Assert.InRange(sameSide, 25, 80);
        run.Step();
    }

    [Theory]
    [InlineData(false, TutorialManager.FinishedAndRunEnded)] // a belt exam
    [InlineData(true, TutorialManager.Finished)]           // the tutorial not over yet
    public void No_coin_comes_in_an_exam_or_before_the_tutorial_is_over(bool endless, int tutorial)
    {
        var run = AfterFirstKill();
        SceneManager.instance.isEndless = endless;
        Coins.tutorialIndex = () => tutorial;
        // A planted combo must be cleared too, not merely left without a coin.
        Coins.comboCount = 2;
        run.RunSeconds(1);
        Assert.False(Coins.coinSpawned);
        Assert.Equal(0, Coins.comboCount);
        Assert.False(Coin.activeSelf);
    }

    [Fact]
    public void The_balance_is_read_at_launch_kept_in_memory_during_a_run_and_stored_at_game_over()
    {
        var store = new MemoryStore();
        // The balance is stored before launch because it is read then.
        store.SetInt("coins", 40);
        var run = GameHarness.Launch(store: store);
        Assert.Equal(40, Coins.coins);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        run.Step();
        Assert.Equal("40", Coins.coinvalue.text);
        Assert.Equal("40", Coins.coinvalue2.text);

        NpcManager.instance.killCount = 1;
        PlaceCoin(0.1f);
        run.Step();
        Assert.Equal(42, Coins.coins);
        Assert.Equal(40, store.GetInt("coins", 0)); // quitting now would lose them
        // The winnings are the rise since the run began: 42 less 40.
        Assert.Equal(2, EndlessManager.instance.CoinsWon());
        run.Step();
        Assert.Equal("42", Coins.coinvalue.text);

        SceneManager.instance.GameOver(true);
        Assert.Equal(42, store.GetInt("coins", 0));
        Assert.False(Coins.coinSpawned);
        Assert.Equal(2, EndlessManager.instance.coinsWon);

        // False adds to the balance in memory only, making 52 while the store keeps 42. The next
        // call adds 5 and stores the sum, so 57 also shows that the earlier 10 was not lost.
        Coins.GetCoins(10, false);
        Assert.Equal(42, store.GetInt("coins", 0));
        Coins.GetCoins(5, true);
        Assert.Equal(57, store.GetInt("coins", 0));
    }

    [Fact]
    public void Steady_frames_with_a_live_coin_and_a_combo_on_screen_allocate_nothing()
    {
        var run = AfterFirstKill();
        Coins.comboCount = 4;
        run.RunFrames(30); // the label's text and the coin's growth settle
        Assert.True(Coins.coinSpawned && Coins.comboText.node.activeSelf);
        // The counter covers this thread and is read after the warm-up, so first-time allocations
        // are left out and a single byte allocated in the 120 frames fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
