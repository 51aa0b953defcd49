using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Combat;

public class MenuFightTests
{
    [Fact]
    public void Bodies_piling_up_on_the_roof_behind_the_menu_allocate_nothing_once_warm()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false; // the draw lists grow with what is on screen; this is about the fight
        run.RunFrames(600);
        int lyingBefore = LyingOnTheRoof().Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        Assert.True(LyingOnTheRoof().Count > lyingBefore, "more bodies landed while measuring");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Bodies_lying_on_the_roof_fall_off_the_train_when_the_run_starts()
    {
        var run = GameHarness.Launch();
        run.RunFrames(900);
        var lying = LyingOnTheRoof();
        Assert.True(lying.Count >= 5, $"{lying.Count} bodies on the roof");
        foreach (var npc in lying)
            Assert.InRange(npc.body.BodyPosition().Y, CharacterManager.RestY - 0.2f, CharacterManager.RestY + 0.5f);

        SceneManager.instance.StartGame();
        run.RunSeconds(2);

        foreach (var npc in lying)
            Assert.True(npc.currentState == Npc.State.Deactive || npc.body.BodyPosition().Y < CharacterManager.RestY - 3,
                $"a body stayed at {npc.body.BodyPosition()}");
    }

    private static List<Npc> LyingOnTheRoof()
    {
        var lying = new List<Npc>();
        foreach (var node in NpcManager.instance.activeTransform.children)
        {
            var npc = node.Get<Npc>();
            if (npc.currentState == Npc.State.Falling && npc.body.ragdoll.isResting) lying.Add(npc);
        }
        return lying;
    }
}
