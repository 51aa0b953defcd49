using Railtop.Engine.Storage;
using Railtop.Game.Exams;
using Railtop.Game.Flow;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Exams;

public class ExamFlowTests
{
    private static StoryManager Story => StoryManager.instance;

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void The_automatic_player_passes_the_exam_and_wears_the_belt(int level)
    {
        var store = new MemoryStore();
        var run = ExamRig.Started(level, store);
        ExamRig.SkipIntro(run);
        ExamRig.WinWithAutoPlayer(run);
        int expected = level == 15 ? 71 : level + 1;
        Assert.Equal(expected, Story.level);
        Assert.Equal(expected, store.GetInt("storyLevel", -1));
        Assert.True(Story.levelCompleted);
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        Assert.NotNull(Railtop.Game.Combat.CharacterManager.instance.skeleton.skeleton.FindSlot("belt").attachment);
    }
}

public class ExamFrameTests
{
    [Fact]
    public void A_steady_exam_fight_allocates_nothing()
    {
        var run = ExamRig.Started(15);
        ExamRig.SkipIntro(run);
        ExamRig.AddAutoPlayer(run);
        run.collectDrawing = true;
        run.RunSeconds(4);
        Assert.True(StoryManager.instance.FightIsLive());
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunSeconds(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(StoryManager.instance.FightIsLive(), "the fight went on while it was measured");
        Assert.Equal(0, allocated);
    }
}
