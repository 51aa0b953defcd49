/*
 * Drives the headless game through its flow: launch, menu, start of a run, game over and the fight
 * shown behind the menu. Tests get a runner from GameHarness at the stage they need, act through
 * SceneManager, and advance time by seconds or frames before checking state. Timed behaviour is
 * mostly bracketed by one check just before the expected moment and one just after. Managers are
 * reached through static instances, so a runner has to be launched before they are used.
 */
using System.Numerics;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using SceneState = Railtop.Game.Flow.SceneManager.State;

namespace Railtop.Game.Tests.Flow;

public class SceneFlowTests
{
    /// <summary>
    /// A property rather than a stored field, so each use reads the instance that is current after
    /// the launch.
    /// </summary>
    private static SceneManager Flow => SceneManager.instance;

    [Fact]
    public void First_launch_starts_a_run_by_itself_and_stores_that_it_happened()
    {
        var store = new MemoryStore();
        var run = GameHarness.Launch(firstLaunch: true, store: store);
        // The two waits add up to 4.1 seconds, so the automatic start must fall between 3.9 and
        // 4.1.
        run.RunSeconds(3.9);
        Assert.False(Flow.gameStarted);
        run.RunSeconds(0.2);
        Assert.True(Flow.gameStarted);
        // The fallback of 1 differs from the expected 0, so a key that was never written fails the
        // check.
        Assert.Equal(0, store.GetInt("FirstStart", 1));
    }

    [Fact]
    public void A_later_launch_opens_the_menu_after_half_a_second()
    {
        var run = GameHarness.Launch();
        run.RunSeconds(0.45);
        Assert.Equal(SceneState.waiting, Flow.currentState);
        // Brings the total to 0.55 seconds, which puts the menu's opening between 0.45 and 0.55.
        run.RunSeconds(0.1);
        Assert.Equal(SceneState.trainArrived, Flow.currentState);
        Assert.False(Flow.gameStarted);
    }

    [Fact]
    public void A_menu_panel_hides_the_title_and_button_while_open_and_the_title_returns_before_the_first_run_only()
    {
        var run = GameHarness.Launch();
        run.RunSeconds(1);
        Flow.MainButtonDisable();
        Assert.False(Flow.logo.activeSelf);
        Flow.MainButtonEnable();
        Assert.True(Flow.logo.activeSelf && Flow.mainButton.activeSelf);

        Flow.StartGame();
        run.RunSeconds(0.5);
        // The same disable and enable pair as above, now after a run has started: this time the
        // logo has to stay hidden.
        Flow.MainButtonDisable();
        Flow.MainButtonEnable();
        Assert.False(Flow.logo.activeSelf);
    }

    [Theory]
    [InlineData("gettingItem")]
    [InlineData("itemMenuOpen")]
    [InlineData("gotItemOpen")]
    [InlineData("alreadyStarted")]
    public void Start_does_nothing_while_an_item_screen_is_open_or_a_run_is_on(string guard)
    {
        var run = GameHarness.Launch();
        run.RunUntil(() => Flow.currentState == SceneState.trainArrived, 2);
        switch (guard)
        {
            case "gettingItem": Flow.gettingItem = true; break;
            case "itemMenuOpen": ItemManager.instance.itemMenuOpen = true; break;
            case "gotItemOpen": ItemManager.instance.gotItemOpen = true; break;
            case "alreadyStarted": Flow.StartGame(); break;
        }
        // Taken after the guard is set, because in the alreadyStarted case the first StartGame has
        // itself changed the state and the start time. What follows must leave both as they are
        // here.
        var stateBefore = Flow.currentState;
        double startedAt = NpcManager.instance.gameStartTime;
        run.RunFrames(3);
        Flow.StartGame();
        Assert.Equal(stateBefore, Flow.currentState);
        Assert.Equal(startedAt, NpcManager.instance.gameStartTime);
    }

    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, 1.0)]
    public void Game_over_resets_at_once_when_instant_and_after_a_second_otherwise(bool instant, double delay)
    {
        var run = GameHarness.InQuietRun();
        var enemy = NpcManager.instance.SpawnEnemy(1, 6, 0.01f, 0);
        Flow.gameStarted = false; // as when a finishing move begins: the field freezes
        NpcManager.instance.PauseAll();
        Flow.GameOver(instant);
        Assert.Equal(SceneState.gameOver, Flow.currentState);
        Assert.False(Flow.inputStarted);
        if (delay > 0)
        {
            // With a delay of 1 the enemy is checked at 0.95 seconds, still running, and at 1.05,
            // falling. The instant case skips this block, so its reset must be complete when
            // GameOver returns, without a single step.
            run.RunSeconds(delay - 0.05);
            Assert.Equal(Npc.State.Running, enemy.currentState); // the loss stays on screen
            run.RunSeconds(0.1);
        }
        Assert.Equal(Npc.State.Falling, enemy.currentState); // every enemy thrown off
        Assert.False(NpcManager.instance.paused);
        Assert.Equal(-9f, Flow.targetCameraZ);
    }

    [Fact]
    public void Camera_stands_further_back_in_a_run_and_closes_in_after_a_landed_blow()
    {
        var run = GameHarness.InQuietRun();
        // Gives the camera time to settle, so that the later change in Z can be put down to the
        // blow and not to the opening move.
        run.RunSeconds(6);
        float inRun = Engine.Camera.main.node.position.Z;
        Assert.Equal(-10f, inRun, 1);
        NpcManager.instance.SpawnEnemy(1, 3.5f, 0.01f, 0);
        run.Tap(1);
        run.RunSeconds(0.7);
        Assert.True(Engine.Camera.main.node.position.Z > inRun + 0.2f);
    }

    [Fact]
    public void Endless_texts_show_the_score_and_the_coins_won_and_say_points_once_the_run_is_over()
    {
        var run = GameHarness.InQuietRun();
        int coins = 7;
        // The delegate captures the local variable, so assigning coins later changes the total the
        // game reads without any coin being collected.
        EndlessManager.instance.coinTotal = () => coins; // the run started with none
        EndlessManager.instance.point = 300;
        run.Step();
        Assert.Equal("300 p", Flow.pointsText.text);
        Assert.Equal("7", Flow.coinsText.text);
        coins = 9;
        Flow.GameOver(true);
        run.Step();
        Assert.Equal("300 points", Flow.pointsText.text);
        Assert.Equal("+9", Flow.coinsText.text); // beside the balance, marked as won
    }

    [Fact]
    public void Starting_after_the_world_has_moved_fades_to_black_recentres_behind_it_and_fades_back()
    {
        var run = GameHarness.Launch();
        run.RunUntil(() => Flow.currentState == SceneState.trainArrived, 2);
        // Puts the mover far from the origin by hand, which stands for a world that has travelled
        // a long way before the start.
        Flow.mover.localPosition = new Vector3(120, 3, -10);
        Flow.StartGame();
        run.RunSeconds(0.1);
        Assert.InRange(Flow.shineImage.color.a, 0.3f, 0.7f);
        Assert.True(Flow.mover.localPosition.X > 100, "recentred before the screen was black");
        // At about 0.22 seconds the screen must be nearly black and the mover already back near
        // the origin. At 0.1 seconds it was half faded with the mover still beyond 100, so the
        // jump falls between the two checks, out of sight.
        run.RunSeconds(0.12);
        Assert.InRange(Flow.shineImage.color.a, 0.9f, 1f);
        Assert.True(Flow.mover.localPosition.X < 5, "still far out once black");
        run.RunSeconds(0.6);
        Assert.Equal(0f, Flow.shineImage.color.a);
    }

    [Fact]
    public void Behind_the_menu_the_player_strikes_each_enemy_within_reach_and_the_next_is_sent_as_one_closes_in()
    {
        var run = GameHarness.Launch();
        run.RunUntil(() => Flow.currentState == SceneState.trainArrived, 2);
        var npcs = NpcManager.instance;
        var strikes = new List<float>();
        var sends = new List<(float left, float right)>();
        for (int i = 0; i < 600; i++)
        {
            // Range and enemy count are noted before the step, since a strike or a send is
            // recognised only by the change that the step makes in them.
            float range = Flow.lastHitRange;
            int lined = npcs.leftNpcs.Count + npcs.rightNpcs.Count;
            run.Step();
            var fronts = (left: FrontDistance(npcs, -1), right: FrontDistance(npcs, 1));
            // The nearer front is taken as the one struck. An empty side counts as float.MaxValue
            // and so loses the comparison.
            if (Flow.lastHitRange != range) strikes.Add(MathF.Min(fronts.left, fronts.right));
            // Sends into an empty field are left out, because no approaching enemy can have caused
            // them.
            if (npcs.leftNpcs.Count + npcs.rightNpcs.Count > lined && lined > 0) sends.Add(fronts);
        }
        Assert.True(strikes.Count >= 3, $"{strikes.Count} strikes");
        Assert.All(strikes, d => Assert.InRange(d, 1.5f, 3f));
        // the front that has just come within 8.5 is what sent the next one
        Assert.True(sends.Count >= 3, $"{sends.Count} sends");
        // One side is enough: fronts at 8.4 and float.MaxValue pass, while 9 and 7 fail. The lower
        // bound shows that the send came soon after the crossing.
        Assert.All(sends, f => Assert.True(f.left is > 7.5f and < 8.5f || f.right is > 7.5f and < 8.5f, $"fronts at {f}"));
    }

    private static float FrontDistance(NpcManager npcs, int side)
    {
        var front = npcs.FrontEnemy(side);
        // An empty side gives the largest float, which can never fall inside a distance range
        // checked by the caller.
        return front == null ? float.MaxValue : MathF.Abs(front.x - GameHarness.PlayerX);
    }
}
