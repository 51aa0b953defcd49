/*
 * Checks how an exam is put together and what its result changes. Starting one builds a queue of
 * steps for the level: the examiner is summoned beyond the screen edge, walks in, talks, is armed
 * and then fights. Some tests run that queue through ExamRig, others construct single steps or
 * call GameOver directly with chosen hit counts. The later tests cover title fights, whose outcome
 * depends on the holder and the hits taken, and the storing of level and ready flag after a win or
 * a loss.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Exams;
using Railtop.Game.Exams.Steps;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Exams;

public class ExamLevelTests
{
    private static StoryManager Story => StoryManager.instance;

    [Theory]
    [InlineData(0, 18)]
    [InlineData(1, 15)]
    [InlineData(9, 15)]
    [InlineData(14, 15)]
    [InlineData(15, 17)]
    [InlineData(16, 15)]
    [InlineData(71, 15)]
    public void Each_level_builds_its_queue_of_steps(int level, int steps)
    {
        ExamRig.Started(level);
        // The running step has already left the queue, so one is added to get the full count.
        Assert.Equal(steps, Story.levelSteps.Count + 1);
        Assert.IsType<LevelStep_Wait>(Story.currentStep);
    }

    [Fact]
    public void Starting_the_exam_uses_up_the_ready_flag_and_the_introduction_ignores_taps()
    {
        var store = new MemoryStore();
        var run = ExamRig.Started(0, store);
        Assert.False(SceneManager.instance.isBeltExamReady);
        // The fallback of 1 means a flag that was never written would fail; only a stored 0
        // passes.
        Assert.Equal(0, store.GetInt("BeltExam", 1));
        Assert.False(SceneManager.instance.isEndless);
        float x = GameHarness.PlayerX;
        // Up to forty taps on alternating sides, five frames apart. None may reach the input queue
        // or move the player, as the introduction still runs.
        for (int i = 0; i < 40 && !Story.introCompleted; i++)
        {
            run.Tap(i % 2 == 0 ? 1 : -1);
            run.RunFrames(5);
            Assert.Empty(GameHarness.Player.inputQueue);
            Assert.Equal(CharacterManager.State.Idle, GameHarness.Player.currentState);
        }
        Assert.Equal(x, GameHarness.PlayerX);
        // Proves that the loop ran its whole length inside the introduction, so every tap was
        // tested there.
        Assert.False(Story.introCompleted);
        ExamRig.SkipIntro(run);
        Assert.True(SceneManager.instance.inputStarted);
        Assert.Equal(-7f, SceneManager.instance.targetCameraZ);
        var boss = Story.miniboss;
        Assert.Equal(StoryManager.ExaminerColor, boss.skeleton.color);
        Assert.Equal(Vector3.One, boss.node.localScale);
        Assert.Equal(1, boss.side);
        Assert.False(GameHarness.Player.skeleton.flipX);
    }

    [Fact]
    public void The_pause_corner_waits_for_the_introduction_to_end_as_the_pause_button_does()
    {
        var run = ExamRig.Started(0);
        var menu = Railtop.Game.Flow.MenuManager.instance;
        run.RunFrames(30);
        // Ten pixels from the corner of the 1280 by 720 window, tapped here during the
        // introduction and again after it.
        run.TouchAt(1270, 710);
        run.RunFrames(2);
        Assert.False(menu.isPaused);
        Assert.NotEqual(0f, Railtop.Engine.Time.timeScale);

        ExamRig.SkipIntro(run);
        run.TouchAt(1270, 710);
        run.RunFrames(2);
        Assert.True(menu.isPaused);
    }

    [Fact]
    public void A_first_launch_frames_the_scene_from_further_back()
    {
        var run = GameHarness.Launch(firstLaunch: true);
        run.Step();
        Assert.Equal(0, Story.level);
        // The camera starts at about -10, further back than the -9 it returns to after a finishing
        // move.
        Assert.InRange(Camera.main.node.position.Z, -10f, -9.9f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void The_examiner_appears_beyond_the_right_edge_and_walks_to_one_unit_inside_it(int width, int height)
    {
        var run = ExamRig.Launch(4, width: width, height: height);
        var summon = new LevelStep_SummonNpc(StoryManager.ExaminerColor, -1, 0, 1, true, "sword1h6", "mirlo");
        var boss = summon.miniBoss;
        summon.Start();
        float edge = RightEdge();
        // One unit beyond the right edge, measured on the player's plane, so the examiner starts
        // out of sight at any window shape.
        Assert.Equal(edge + 1f, boss.node.position.X, 3);
        // Projects the edge back to the screen: it must land on the window's last column, which
        // confirms the depth used by RightEdge.
        Assert.Equal(width, Camera.main.WorldToScreenPoint(new Vector3(edge, 0, GameHarness.Player.node.position.Z)).X, 1);
        Assert.True(boss.skeleton.flipX);
        Assert.Equal("sword1h6", boss.currentWeapon.id);
        Assert.Equal("mirlo", boss.currentHat.id);
        Assert.Equal(Color.black, boss.body.hat.color);

        var walk = new LevelStep_ObjectMovement(boss.node, 0.5f, false);
        walk.Start();
        // Measured again after Start, since the target depends on where the edge is when the walk
        // begins.
        edge = RightEdge();
        int frames = 0;
        // Update is called by hand because this step is not in the story's queue; the run's Step
        // only advances the time it reads.
        while (!walk.Update())
        {
            run.Step();
            frames++;
        }
        Assert.Equal(edge - 1f, boss.node.position.X, 3);
        Assert.Equal(GameHarness.Player.node.position.Y, boss.node.position.Y);
        // The walk takes half a second, give or take two frames for the rounding to whole steps.
        Assert.InRange(frames * HeadlessRunner.FrameStep, 0.5 - 2 * HeadlessRunner.FrameStep, 0.5 + 2 * HeadlessRunner.FrameStep);
    }

    /// <summary>
    /// World X of the window's right border on the game's plane; it changes with the camera and the
    /// window's shape.
    /// </summary>
    private static float RightEdge() => Story.GetWorldPositionOnPlane(new Vector3(Screen.width, 0, 0)).X;

    [Theory]
    [InlineData(0, 11, 3f)]
    [InlineData(2, 19, 3f)]
    [InlineData(6, 35, 4f)]
    [InlineData(15, 71, 5f)]
    public void The_examiner_is_armed_with_its_level_s_sides_and_speed(int level, int sides, float speed)
    {
        var run = ExamRig.Started(level);
        ExamRig.SkipIntro(run);
        var boss = Story.miniboss;
        // Level 2 gives 19 sides, one fixed at the front and 18 drawn from the seed.
        Assert.Equal(sides, boss.hitSides.Count);
        Assert.Equal(speed, boss.speed);
        Assert.True(boss.isLieutenant);
        Assert.True(boss.body.glow.node.activeSelf);
        Assert.Equal(Npc.State.Running, boss.currentState);
    }

    [Fact]
    public void A_retaken_exam_walks_its_new_examiner_in_and_arms_it_as_the_first_time()
    {
        var run = ExamRig.Started(3);
        ExamRig.SkipIntro(run);
        var first = Story.miniboss;
        int sides = first.hitSides.Count;
        // No automatic player is added, so the player stands still and loses.
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.gameOver, 20));
        run.RunSeconds(1.2);

        Story.RetakeExam();
        // The retry builds a new examiner, so a reference kept from the first attempt is stale.
        Assert.NotSame(first, Story.miniboss);
        Assert.True(run.RunUntil(() => Story.currentStep is LevelStep_ObjectMovement, 10));
        int frames = 0;
        while (Story.currentStep is LevelStep_ObjectMovement)
        {
            run.Step();
            frames++;
        }
        // The second walk must take the same half second as the first and not be finished at once.
        Assert.InRange(frames * HeadlessRunner.FrameStep, 0.5 - 2 * HeadlessRunner.FrameStep, 0.5 + 2 * HeadlessRunner.FrameStep);
        ExamRig.SkipIntro(run);
        Assert.Equal(sides, Story.miniboss.hitSides.Count);
        // Speed and number of sides depend on the level alone, so a retry is as hard as the first
        // attempt.
        Assert.Equal(LevelStep_NpcEdit.ExaminerSpeed(3), Story.miniboss.speed);
        Assert.Equal(Npc.State.Running, Story.miniboss.currentState);
    }

    [Fact]
    public void The_same_level_draws_the_same_sides_every_time()
    {
        var first = new List<int>();
        var second = new List<int>();
        LevelStep_NpcEdit.AddSeededSides(first, 2, 18);
        LevelStep_NpcEdit.AddSeededSides(second, 2, 18);
        // pinned, so a change of generator cannot slip through
        Assert.Equal(new[] { -1, -1, 1, -1, 1, 1, -1, 1, 1, -1, 1, 1, 1, -1, 1, 1, -1, -1 }, first);
        Assert.Equal(first, second);

        var run = ExamRig.Started(2);
        ExamRig.SkipIntro(run);
        // The first side is not part of the seeded draw, so it is skipped before comparing.
        Assert.Equal(first, Story.miniboss.hitSides.Skip(1));
    }

    [Theory]
    [InlineData(null, 501)]
    [InlineData(new[] { "this-device", "Me", "axe1", "hat0", "90" }, 501)]
    [InlineData(new[] { "other", "Raven", "sword2h3", "samurai", "71" }, 73)]
    public void A_title_fight_is_against_the_holder_or_the_player_s_own_image(string[] holder, int sides)
    {
        // A null holder would leave the rig's data source untouched, so it is turned into an empty
        // array, meaning no holder.
        var run = ExamRig.Started(71, holder: holder ?? []);
        ExamRig.SkipIntro(run);
        // With no holder, or one whose id is this device's own, the player meets his own image
        // with 501 sides. Another holder gives 73.
        Assert.Equal(sides, Story.miniboss.hitSides.Count);
        Assert.Equal(5.5f, Story.miniboss.speed);
        // Only the foreign holder case has 73 sides, so the count picks out the case whose weapon
        // and hat come from the holder's data.
        if (sides == 73) Assert.Equal(("sword2h3", "samurai"), (Story.miniboss.currentWeapon.id, Story.miniboss.currentHat.id));
    }

    [Theory]
    [InlineData(71, 71, true)]
    [InlineData(60, 70, false)]
    public void A_lost_title_fight_against_a_holder_of_the_same_record_keeps_or_raises_it(int hits, int levelAfter, bool stored)
    {
        var store = new MemoryStore();
        ExamRig.Launch(71, store, holder: ["other", "Raven", "sword2h3", "samurai", "71"]);
        int posts = 0;
        // Replaces the sending of the record with a counter.
        Story.postTitleRecord = () => posts++;
        Story.hitsTaken = hits;
        // The fight is not played; the hit count and finished introduction are set by hand so that
        // GameOver judges them directly.
        Story.introCompleted = true;
        Story.GameOver();
        Assert.Equal(levelAfter, Story.level);
        // Taking 71 hits against a record of 71 keeps the level, stores it and posts once. Taking
        // 60 drops the level in memory to 70, but the store keeps 71 and nothing is posted.
        Assert.Equal(stored ? levelAfter : 71, store.GetInt("storyLevel", -1));
        Assert.Equal(stored ? 1 : 0, posts);
    }

    [Fact]
    public void Beating_one_s_own_image_with_more_hits_than_the_record_stores_them()
    {
        var store = new MemoryStore();
        ExamRig.Launch(80, store, holder: []);
        Story.postTitleRecord = () => { };
        Story.hitsTaken = 95;
        Story.introCompleted = true;
        Story.GameOver();
        // 95 hits beat the stored 80 and become the new record.
        Assert.Equal(95, store.GetInt("storyLevel", -1));

        // a later fall in the fight behind the menu changes nothing
        Story.hitsTaken = 120;
        Story.GameOver();
        // Without this, the 120 hits counted afterwards would overwrite the record of 95.
        Assert.Equal(95, Story.level);
    }

    [Fact]
    public void Losing_an_exam_keeps_the_level_and_the_exam_must_be_earned_again()
    {
        var store = new MemoryStore();
        var run = ExamRig.Started(3, store);
        int losses = 0, pictures = 0;
        var lost = NpcManager.instance.onExamLost;
        // Wraps the handler and still calls the old one, so the loss runs its normal course while
        // it is counted.
        NpcManager.instance.onExamLost = () => { losses++; lost(); };
        var picture = NpcManager.instance.takeRunPicture;
        NpcManager.instance.takeRunPicture = () => { pictures++; picture(); };
        ExamRig.SkipIntro(run);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.gameOver, 20));
        // Long enough for the picture to be taken, and for a second loss or picture to show up in
        // the counts.
        run.RunSeconds(1.2);
        Assert.Equal((1, 1), (losses, pictures));
        Assert.Equal(3, Story.level);
        Assert.Equal(3, store.GetInt("storyLevel", -1));
        Assert.False(SceneManager.instance.isBeltExamReady);
        Assert.Equal(0, store.GetInt("BeltExam", 1));
        // Cleared by the loss, so the retry has to go through its own introduction.
        Assert.False(Story.introCompleted);
        Assert.Equal("Green Belt Exam Failed", SceneManager.instance.pointsText.text);

        // the paid retry starts the same exam again
        Story.RetakeExam();
        Assert.False(SceneManager.instance.isEndless);
        // The retry rebuilds the full queue of fifteen steps, the running one included.
        Assert.Equal(15, Story.levelSteps.Count + 1);
    }

    [Fact]
    public void A_passed_exam_ends_at_once_with_the_new_belt_on_the_card()
    {
        var store = new MemoryStore();
        var run = ExamRig.Started(2, store);
        ExamRig.SkipIntro(run);
        ExamRig.WinWithAutoPlayer(run);
        // Level 2 becomes 3 in the store, and the belt statistic below must agree with it.
        Assert.Equal(3, store.GetInt("storyLevel", -1));
        Assert.Equal(3, Railtop.Game.Records.StatManager.instance.stats[Railtop.Game.Records.StatManager.Belt].value);
        Assert.Equal("Yellow Black Belt Exam Passed", SceneManager.instance.pointsText.text);
        Assert.Equal("", Railtop.Game.Records.ScreenshotManager.instance.beltText.text);
    }
}
