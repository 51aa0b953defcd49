using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Combat;

public class MenuFightTests
{
    [Fact]
    public void Bodies_landing_and_fading_behind_the_menu_allocate_nothing_once_warm()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false; // the draw lists grow with what is on screen; this is about the fight
        run.RunFrames(1200);
        var fallenBefore = Fallen();

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        Assert.NotEmpty(fallenBefore);
        Assert.All(fallenBefore, npc => Assert.NotEqual(Npc.State.Falling, npc.currentState)); // faded back into the pool

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Ten_minutes_of_menu_leave_only_a_few_bodies_on_the_roof()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false;
        run.RunFrames(600);
        int most = 0, faded = 0;
        for (int second = 0; second < 600; second++)
        {
            run.RunFrames(60);
            most = Math.Max(most, Fallen().Count);
            foreach (var npc in Fallen())
                if (npc.skeleton.color.a < 1f) faded++;
        }

        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        Assert.InRange(most, 1, 6);
        Assert.True(faded > 0, "bodies fade out rather than vanish");
    }

    [Fact]
    public void Bodies_that_land_on_the_roof_settle_there_and_stop_costing_the_solver()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false;
        run.RunFrames(600);
        int limbs = NpcManager.instance.npcPool[0].body.ragdoll.limbCount;
        int mostMoving = 0;
        for (int i = 0; i < 1200; i++)
        {
            run.Step();
            mostMoving = Math.Max(mostMoving, FighterRagdoll.world.activeBodyCount / limbs);
        }

        Assert.InRange(mostMoving, 1, 5);
    }

    [Fact]
    public void Bodies_lying_on_the_roof_fall_off_the_train_when_the_run_starts()
    {
        var run = GameHarness.Launch();
        run.RunFrames(900);
        var lying = LyingOnTheRoof();
        Assert.True(lying.Count >= 1, $"{lying.Count} bodies on the roof");
        foreach (var npc in lying)
            Assert.InRange(npc.body.BodyPosition().Y, CharacterManager.RestY - 0.2f, CharacterManager.RestY + 0.5f);

        SceneManager.instance.StartGame();
        run.RunSeconds(2);

        foreach (var npc in lying)
            Assert.True(npc.currentState == Npc.State.Deactive || npc.body.BodyPosition().Y < CharacterManager.RestY - 3,
                $"a body stayed at {npc.body.BodyPosition()}");
    }

    private static List<Npc> Fallen()
    {
        var fallen = new List<Npc>();
        foreach (var node in NpcManager.instance.activeTransform.children)
        {
            var npc = node.Get<Npc>();
            if (npc.currentState == Npc.State.Falling) fallen.Add(npc);
        }
        return fallen;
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
