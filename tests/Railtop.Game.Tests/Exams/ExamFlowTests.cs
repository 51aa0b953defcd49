/*
 * Plays belt exams to their end with the automatic player and checks what a win leaves behind: the
 * new level, the stored value, the belt and the finishing move of each weapon class. The last
 * class measures memory instead, requiring a running fight and a typing line to allocate nothing.
 * The tests share the game's static instances, so each begins with a launch through ExamRig before
 * it reads them.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Exams;
using Railtop.Game.Flow;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Exams;

public class ExamFlowTests
{
    private static StoryManager Story => StoryManager.instance;

    [Fact]
    public void A_negative_stored_level_is_read_as_the_first_exam()
    {
        // Any level below zero would have no exam to build, so -3 is read as 0.
        ExamRig.Launch(-3);
        Assert.Equal(0, Story.level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void The_automatic_player_passes_the_exam_and_wears_the_belt(int level)
    {
        var store = new MemoryStore();
        var run = ExamRig.Started(level, store);
        ExamRig.SkipIntro(run);
        ExamRig.WinWithAutoPlayer(run);
        // A pass raises the level by one, except that level 15 jumps straight to 71, where the
        // title fights begin.
        int expected = level == 15 ? 71 : level + 1;
        Assert.Equal(expected, Story.level);
        // The fallback of -1 makes a value that was never stored fail the check.
        Assert.Equal(expected, store.GetInt("storyLevel", -1));
        Assert.True(Story.levelCompleted);
        Assert.Equal(SceneManager.State.gameOver, SceneManager.instance.currentState);
        Assert.NotNull(Railtop.Game.Combat.CharacterManager.instance.skeleton.skeleton.FindSlot("belt").attachment);
    }
}

public class ExamFinishingMoveTests
{
    [Theory]
    [InlineData("fist2")]
    [InlineData("dagger1")]
    [InlineData("axe1")]
    [InlineData("spear1")]
    [InlineData("sword1h1")]
    [InlineData("sword2h1")]
    public void Each_weapon_class_finishes_the_examiner_with_its_own_move_and_the_belt_follows(string weaponId)
    {
        var run = ExamRig.Started(1);
        var items = ItemManager.instance;
        items.currentWeapon = items.weaponsById[weaponId];
        // Armed before the introduction is skipped, so the whole fight and its last blow use this
        // weapon's category.
        items.EquipCurrentWeapon(false);
        ExamRig.SkipIntro(run);
        ExamRig.AddAutoPlayer(run);
        var player = Railtop.Game.Combat.CharacterManager.instance;
        string move = items.currentCategory.id + "Fatality";
        // Polls for the exact frame the move begins, so the checks below see the examiner's
        // matching reaction, hidden weapons and close camera together.
        Assert.True(run.RunUntil(() => player.skeleton.state.GetCurrent(0)?.animationName == move, 60));
        Assert.Equal(items.currentCategory.id + "FatalityGotHit", StoryManager.instance.miniboss.skeleton.state.GetCurrent(0).animationName);
        Assert.False(SceneManager.instance.gameStarted);
        Assert.Equal(-6f, SceneManager.instance.targetCameraZ);
        Assert.All(StoryManager.instance.miniboss.body.weapons, w => Assert.False(w.node.activeSelf));
        Assert.True(StoryManager.instance.miniboss.body.glow.node.activeSelf);
        // The belt card opens within four seconds; by then the glow is off and the camera has
        // drawn back from -6 to -9.
        Assert.True(run.RunUntil(() => items.gotItemOpen, 4));
        Assert.False(StoryManager.instance.miniboss.body.glow.node.activeSelf);
        Assert.Equal(-9f, SceneManager.instance.targetCameraZ);
        Assert.Equal(Railtop.Game.Combat.Npc.State.Dead, StoryManager.instance.miniboss.currentState);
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
        // Draw collection is switched on so its allocations are measured as well.
        run.collectDrawing = true;
        // Lets allocations that happen only once, at the start of a fight, fall before the
        // measurement.
        run.RunSeconds(4);
        Assert.True(StoryManager.instance.FightIsLive());
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunSeconds(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // If the fight had ended early, a quiet scene could pass the zero check without proving
        // anything.
        Assert.True(StoryManager.instance.FightIsLive(), "the fight went on while it was measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Typing_a_line_allocates_nothing_once_it_is_open()
    {
        var run = ExamRig.Started(0);
        var bubble = Railtop.Game.Exams.Bubbles.DialogManager.instance;
        // Waits until the bubble is fully faded in and typing, so opening costs stay out of the
        // count.
        Assert.True(run.RunUntil(() => bubble.isOpen && bubble.canvas.alpha >= 1f && bubble.charCount > 2, 10));
        int shown = bubble.charCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunSeconds(0.5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a measurement in which the typing had stopped.
        Assert.True(bubble.charCount > shown + 3, "letters were typed while it was measured");
        Assert.Equal(0, allocated);
    }
}
