/*
 * Checks that moving the travel reference back home goes unnoticed, costs no memory and leaves the
 * mountains covering the view. The first test compares what a full game draws before and after the
 * frame that recentres. The other two build the scenery alone and call RecentreUnseen themselves,
 * because no game loop does it for them there.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Flow;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

/// <summary>The world's travel reference is put back home every so often; nobody may see it happen.</summary>
public class RecentreTests
{
    /// <summary>Every vertex and every mesh placement drawn, relative to the camera.</summary>
    private static List<Vector3> Drawn(HeadlessRunner run)
    {
        // Points are taken relative to the camera, so a shift that carries camera and scenery
        // together cancels out and only a visible change remains.
        var cam = Camera.main.node.position;
        var draw = run.world.worldDraw;
        var points = new List<Vector3>(draw.vertexCount + draw.commandCount);
        foreach (var v in draw.vertices) points.Add(v.position - cam);
        foreach (var c in draw.commands)
            if (c.kind == DrawKind.Mesh) points.Add(c.meshOffset - cam);
        return points;
    }

    [Fact]
    public void Everything_drawn_stays_where_it_was_across_the_recentring_frame()
    {
        var run = GameHarness.Launch();
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        run.RunSeconds(3);
        var mover = SceneManager.instance.mover;
        // Without this the mover would travel on by itself and the hand-set positions below would
        // not hold.
        mover.Get<TestMovement>().enabled = false;
        // a still world: only the recentring may move anything
        Time.timeScale = 0;
        mover.localPosition = new Vector3(850f, 3, -10);
        // Three frames let the layers catch up with the jump to 850 before the picture is taken.
        run.RunFrames(3);
        var before = Drawn(run);

        // One thousandth further brings on the recentring. That step is itself far below the 0.01
        // tolerance, so it can't be mistaken for a visible move.
        mover.localPosition = new Vector3(850.001f, 3, -10);
        run.Step();
        Assert.True(mover.localPosition.X < 1f, "the world was recentred");
        var after = Drawn(run);

        // Points are compared by index, which makes sense only if both frames drew the same number
        // in the same order.
        Assert.Equal(before.Count, after.Count);
        int moved = 0;
        float worst = 0;
        for (int i = 0; i < before.Count; i++)
        {
            float d = Vector3.Distance(before[i], after[i]);
            if (d > 0.01f) moved++;
            worst = MathF.Max(worst, d);
        }
        Assert.True(moved == 0, $"{moved} of {before.Count} points moved, up to {worst:0.###} units");
    }

    [Fact]
    public void Recentring_allocates_nothing()
    {
        var f = new SceneFixture(3);
        var rig = SceneryBuilder.Build(f.scene, f.scene.CreateNode("Player"), f.camera);
        f.Step(2);
        rig.mover.localPosition = new Vector3(900, 3, -10);
        // A first pass outside the measurement, so that one-time costs such as filling caches
        // don't count. The mover is then sent out again, because the first call brought it home.
        rig.RecentreUnseen();
        rig.mover.localPosition = new Vector3(900, 3, -10);
        // Counts this thread's allocations alone, so work on other threads can't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.RecentreUnseen();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SceneryBuilder.MoverHome, rig.mover.localPosition);
    }

    /// <summary>The stretch of world x a range's outline covers.</summary>
    private static (float from, float to) Covered(MountainGenerator range)
    {
        // Starts inside out, so the first vertex sets both ends.
        float from = float.MaxValue, to = float.MinValue;
        foreach (var v in range.vertices2D)
        {
            // Goes through the node's transform, because the outline is local while the camera's
            // position is in world units.
            float x = range.node.TransformPoint(new Vector3(v, 0)).X;
            from = MathF.Min(from, x);
            to = MathF.Max(to, x);
        }
        return (from, to);
    }

    [Fact]
    public void The_mountains_never_run_out_however_far_the_train_travels()
    {
        Screen.width = 1920;
        Screen.height = 1080;
        var f = new SceneFixture(5);
        var player = f.scene.CreateNode("Player");
        var rig = SceneryBuilder.Build(f.scene, player, f.camera);
        // The loop below runs 2400 frames. Thirty units at ten a second make 3 s each, which is
        // why the failure message shows frame * 3.
        f.Step(2);
        // two hours of travel at ten units a second, a jump of thirty units a frame
        for (int frame = 0; frame < 2 * 3600 * 10 / 30; frame++)
        {
            var p = rig.mover.localPosition;
            rig.mover.localPosition = p + new Vector3(30, 0, 0);
            // Recentring comes before the step, so the layers are updated from the reference
            // already back home.
            if (rig.mover.localPosition.X > SceneManager.RecentreAfter) rig.RecentreUnseen();
            f.Step();
            foreach (var range in rig.mountains)
            {
                float depth = range.node.position.Z - f.camera.node.position.Z;
                // Half the width of the view at the range's depth. The outline must reach past
                // both edges, so the farther a range lies the wider it has to be.
                float half = f.camera.HalfHeightAt(depth) * f.camera.aspect;
                var (from, to) = Covered(range);
                Assert.True(from < f.cameraX - half && to > f.cameraX + half,
                    $"{range.node.parent.name} covers {from:0} to {to:0}, the view {f.cameraX - half:0} to {f.cameraX + half:0}, after {frame * 3} s");
            }
        }
    }
}
