/*
 * Plays the tutorial through the whole headless game: stored stage, lesson enemy, frozen prompt,
 * answer, and the hand-over to the endless run. NewInstall and RunFromStoredStage bring the game
 * to a started run, and Answer then deals with one prompt at a time. The managers are reached
 * through their static instances, so a helper has to launch the game before Tutorials or Npcs is
 * used. Progress is checked both in TutorialManager and in the store, where the next launch would
 * find it.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Tutorial;

namespace Railtop.Game.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// Looked up on each use, so after a new launch it gives that game's manager and not an earlier
    /// one.
    /// </summary>
    private static TutorialManager Tutorials => TutorialManager.instance;
    private static NpcManager Npcs => NpcManager.instance;

    /// <summary>A new install: the first run starts by itself and is the tutorial's.</summary>
    private static (HeadlessRunner run, MemoryStore store) NewInstall()
    {
        // The store is handed back with the runner so that a test can read what the game saved.
        var store = new MemoryStore();
        var run = GameHarness.Launch(firstLaunch: true, store: store);
        Assert.True(run.RunUntil(() => SceneManager.instance.gameStarted, 5));
        return (run, store);
    }

    /// <summary>A returning player whose stored tutorial stage is given, in a run he started from the menu.</summary>
    private static (HeadlessRunner run, MemoryStore store) RunFromStoredStage(int stage)
    {
        var store = new MemoryStore();
        // The stage has to be in the store before the launch, because the game starts up from it.
        store.SetInt("tutorialIndex", stage);
        var run = GameHarness.Launch(store: store);
        // A run from the menu is started only after the train has arrived.
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        return (run, store);
    }

    /// <summary>
    /// Sides are -1 for left and 1 for right, so Prompt(-side) is the other half's prompt.
    /// </summary>
    private static TapPrompt Prompt(int side) => side < 0 ? Tutorials.tapLeft : Tutorials.tapRight;

    /// <summary>Runs to the next prompt, checks it froze the run on the expected side with the expected word, and answers it.</summary>
    private static void Answer(HeadlessRunner run, int side, string text)
    {
        Assert.True(run.RunUntil(() => Prompt(side).shown, 20), $"no prompt on side {side}");
        Assert.Equal(text, Prompt(side).text);
        Assert.False(Prompt(-side).shown);
        // The prompt stops game time, so the enemy waits in place until the tap.
        Assert.Equal(0, Time.timeScale);
        run.Tap(side);
        // The tap takes effect in the next frame, which must both restart time and hide the
        // prompt.
        run.Step();
        Assert.Equal(1, Time.timeScale);
        Assert.False(Prompt(side).shown);
    }

    [Fact]
    public void A_new_player_is_taught_three_stages_then_the_endless_run_takes_over()
    {
        var (run, store) = NewInstall();
        // Normal fighting input stays off during the lessons and is turned on after the last one.
        Assert.False(SceneManager.instance.inputStarted);

        Assert.True(run.RunUntil(() => Npcs.activeCount == 1, 2));
        var first = Npcs.FrontEnemy(1);
        // The array lists the side of each hit the enemy needs, in order. This one falls to a
        // single hit from the right.
        Assert.Equal(new[] { 1 }, first.hitSides);
        Answer(run, 1, "TAP");
        // A new player goes from stage 0 straight to stage 2. Stage 1 is the same lesson from the
        // left, and also leads to 2.
        Assert.Equal(2, Tutorials.tutorialIndex);
        Assert.Equal(2, store.GetInt("tutorialIndex", -1));

        Assert.True(run.RunUntil(() => Npcs.FrontEnemy(-1) != null, 5));
        Assert.Equal(new[] { -1, -1 }, Npcs.FrontEnemy(-1).hitSides);
        Assert.Same(Tutorials.tutorials[2], Tutorials.activeTutorial);
        Answer(run, -1, "TAP");
        // The second hit on the same side is prompted with other words, while the next enemy, hit
        // right then left, shows the plain word twice.
        Answer(run, -1, "TAP AGAIN");
        Assert.Equal(3, store.GetInt("tutorialIndex", -1));

        Assert.True(run.RunUntil(() => Npcs.FrontEnemy(1) != null, 5));
        Assert.Equal(new[] { 1, -1 }, Npcs.FrontEnemy(1).hitSides);
        Answer(run, 1, "TAP");
        Answer(run, -1, "TAP");
        Assert.Equal(4, Tutorials.tutorialIndex);
        Assert.Equal(4, store.GetInt("tutorialIndex", -1));
        Assert.Null(Tutorials.activeTutorial);
        Assert.True(SceneManager.instance.inputStarted);
        // The end of the lessons sets the start of the endless run 15 seconds ahead of now.
        Assert.Equal(Time.time + 15, Npcs.gameStartTime, 2);

        // regular spawning, and the panel fades away
        Assert.True(run.RunUntil(() => Npcs.activeCount >= 4, 2));
        run.RunSeconds(1);
        Assert.False(Tutorials.tutorials[3].node.activeSelf);

        // the first run ending after the tutorial puts it behind the player
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.gameOver, 40));
        // Stage 4 means all lessons are done. The first game over after that raises it to 5, and
        // both values count as finished on later launches.
        Assert.Equal(5, Tutorials.tutorialIndex);
        Assert.Equal(5, store.GetInt("tutorialIndex", -1));
    }

    [Fact]
    public void Taps_before_the_first_prompt_do_nothing()
    {
        var (run, _) = NewInstall();
        // Taps alternate sides on each frame until the prompt appears. The limit of 1200 frames,
        // 20 seconds, keeps a missing prompt from looping without end.
        for (int frame = 0; !Tutorials.tapRight.shown; frame++)
        {
            Assert.True(frame < 60 * 20, "no prompt");
            run.Tap(frame % 2 == 0 ? 1 : -1);
            run.Step();
            Assert.Equal(CharacterManager.State.Idle, GameHarness.Player.currentState);
            // An early tap must not wait in the queue either, or it would strike as soon as the
            // prompt came up.
            Assert.Empty(GameHarness.Player.inputQueue);
        }
    }

    [Fact]
    public void The_automatic_player_answers_every_prompt_of_a_new_install()
    {
        // With autoplay on, the game answers its own prompts, so the test sends no taps.
        var run = new HeadlessRunner(new GameOptions { store = new MemoryStore(), seed = 3, autoplay = true }) { collectDrawing = false };
        Assert.True(run.RunUntil(() => Tutorials.tutorialIndex >= TutorialManager.Finished, 40), $"stuck at stage {Tutorials.tutorialIndex}");
        Assert.True(Tutorials.readyBeat.shown, "the end of the lessons is marked before the fight goes on");
        Assert.True(SceneManager.instance.inputStarted);
        // The lessons already count kills, so the later fight is measured against this number and
        // not against zero.
        int kills = Npcs.killCount;
        Assert.True(run.RunUntil(() => Npcs.killCount > kills, 30), "he fights on once the tutorial is over");
    }

    [Fact]
    public void Only_a_tap_on_the_prompted_half_answers_and_two_at_once_strike_once()
    {
        var (run, _) = NewInstall();
        Assert.True(run.RunUntil(() => Tutorials.tapRight.shown, 20));

        run.TouchAt(Screen.width / 2, Screen.height * 0.5f); // the middle column is neither half
        run.Tap(-1);
        // Time is stopped, but frames still run, so a wrong tap has 30 chances to be taken by
        // mistake.
        run.RunFrames(30);
        Assert.True(Tutorials.tapRight.shown);
        Assert.Equal(0, Time.timeScale);
        Assert.Empty(GameHarness.Player.inputQueue);
        Assert.Equal(0, Tutorials.tutorialIndex);

        // Both touches fall on the right half before the same frame. The first answers the prompt,
        // and the second must not add another strike.
        run.Tap(1);
        run.TouchAt(Screen.width * 0.9f, Screen.height * 0.3f);
        run.Step();
        Assert.Single(GameHarness.Player.inputQueue);
        Assert.Equal(2, Tutorials.tutorialIndex);
        run.Tap(1);
        run.RunFrames(5);
        // The answered stage advances once: a further tap doesn't push the index past 2.
        Assert.Equal(2, Tutorials.tutorialIndex);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_finished_tutorial_plays_no_more_and_spawning_runs_from_the_start(int stored)
    {
        var (run, _) = RunFromStoredStage(stored);
        // Four enemies within this time show normal spawning, since a lesson sends a single one.
        Assert.True(run.RunUntil(() => Npcs.activeCount >= 4, 1));
        run.RunSeconds(1);
        Assert.True(SceneManager.instance.inputStarted);
        Assert.Null(Tutorials.activeTutorial);
        Assert.False(Tutorials.tapLeft.shown || Tutorials.tapRight.shown);
    }

    [Fact]
    public void A_stored_stage_one_sends_its_enemy_from_the_left_and_leads_to_stage_two()
    {
        var (run, store) = RunFromStoredStage(1);
        Assert.True(run.RunUntil(() => Npcs.activeCount == 1, 2));
        Assert.Equal(new[] { -1 }, Npcs.FrontEnemy(-1).hitSides);
        Answer(run, -1, "TAP");
        Assert.Equal(2, store.GetInt("tutorialIndex", -1));
    }

    [Fact]
    public void A_lost_stage_starts_over_in_the_next_run_with_its_own_enemy()
    {
        var (run, _) = RunFromStoredStage(2);
        Assert.True(run.RunUntil(() => Tutorials.tapLeft.shown, 20));
        // Ending the run must also take the prompt down and restart time, or the game would stay
        // frozen with no prompt left to answer.
        SceneManager.instance.GameOver(true); // the run ends from outside, under a waiting prompt
        run.Step();
        Assert.False(Tutorials.tapLeft.shown);
        Assert.Equal(1, Time.timeScale);

        Assert.True(run.RunUntil(() => !Npcs.paused, 5));
        run.RunSeconds(2);
        SceneManager.instance.StartGame();
        // Ordinary enemies can stand on the left too, so the wait is for a special one, which the
        // lesson sends.
        Assert.True(run.RunUntil(() => Npcs.FrontEnemy(-1) != null && Npcs.FrontEnemy(-1).isSpecial, 2));
        Assert.True(run.RunUntil(() => Tutorials.tapLeft.shown, 20));
        // The restarted lesson must hold the new run's enemy, not the one left from the lost run.
        Assert.Same(Npcs.FrontEnemy(-1), Tutorials.tutorials[2].npc);
    }

    [Fact]
    public void A_frozen_prompt_over_an_illustrated_panel_allocates_nothing()
    {
        var (run, _) = RunFromStoredStage(3);
        Assert.True(run.RunUntil(() => Tutorials.tapRight.shown, 20));
        // Prompt and illustration are run once before measuring, so memory taken on first use
        // isn't counted.
        run.RunSeconds(3); // the illustration has looped through both of its states

        // The counter covers the calling thread, which is also the one that steps the game.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunSeconds(2.5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The prompt is still up, so the whole measured time was spent frozen.
        Assert.True(Tutorials.tapRight.shown);
    }
}
