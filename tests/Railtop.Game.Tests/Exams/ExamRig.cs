using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.DevTools;
using Railtop.Game.Exams;
using Railtop.Game.Flow;
using Railtop.Game.Items.Menu;

namespace Railtop.Game.Tests.Exams;

/// <summary>A returning player whose belt exam is ready, at a chosen exam level.</summary>
public static class ExamRig
{
    public static StoryManager Story => StoryManager.instance;
    public static SceneManager Flow => SceneManager.instance;

    public static HeadlessRunner Launch(int level, MemoryStore store = null, int width = 1280, int height = 720, string[] holder = null)
    {
        store ??= new MemoryStore();
        store.SetInt("FirstStart", 0);
        store.SetInt("tutorialIndex", 5);
        store.SetInt("storyLevel", level);
        store.SetInt("BeltExam", 1);
        // launched this version before: a first launch of it would cap a title record at 16
        store.SetString("oldClientVersion", "pineapple");
        var run = new HeadlessRunner(new GameOptions { store = store, seed = 3 }, width, height);
        if (holder != null) Story.titleHolderData = () => holder;
        Story.thisDeviceId = () => "this-device";
        Assert.True(run.RunUntil(() => Flow.currentState == SceneManager.State.trainArrived, 2));
        return run;
    }

    /// <summary>Launched and started: the introduction is running.</summary>
    public static HeadlessRunner Started(int level, MemoryStore store = null, int width = 1280, int height = 720, string[] holder = null)
    {
        var run = Launch(level, store, width, height, holder);
        Flow.StartGame();
        return run;
    }

    /// <summary>Every line is tapped away as soon as it is complete, so the fight comes quickly.</summary>
    public static void SkipIntro(HeadlessRunner run)
    {
        Assert.True(run.RunUntil(() =>
        {
            if (Story.currentStep is Railtop.Game.Exams.Steps.LevelStep_Speech { textEnded: true }) run.TouchAt(640, 500);
            return Story.introCompleted;
        }, 60));
    }

    public static AutoPlayer AddAutoPlayer(HeadlessRunner run) =>
        run.world.scene.CreateNode("AutoPlayer").Add(new AutoPlayer { restartAfterLoss = false, sloppiness = 0f });

    /// <summary>Plays the fight with the automatic player until the belt card is up, then closes it.</summary>
    public static void WinWithAutoPlayer(HeadlessRunner run, double maxSeconds = 120)
    {
        AddAutoPlayer(run);
        Assert.True(run.RunUntil(() => ItemReward.instance.items.gotItemOpen || Flow.currentState == SceneManager.State.gameOver, maxSeconds));
        Assert.True(ItemReward.instance.items.gotItemOpen, "the examiner won");
        run.RunSeconds(0.5);
        ItemReward.instance.CloseGotItem();
        run.Step();
    }
}
