/*
 * Checks the ribbon that a TrailRenderer draws behind a moving blade: how it fades, stops,
 * restarts and stays within its capacity. Blade sets up the renderer on a node at the origin, with
 * its edge from 0.2 to 1 above the grip. Swing turns the node before each tick so that each frame
 * sees a new pose, and the tests then read the sample count or the vertices from Draw.
 */
using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Engine.Tests.Particles;

[Collection(SceneCollection.Name)]
public class TrailRendererTests
{
    private static (TestScene scene, TrailRenderer trail) Blade(int capacity = 48)
    {
        var t = new TestScene();
        var trail = t.Node(Vector3.Zero).Add(new TrailRenderer(capacity)
        {
            startPoint = new Vector3(0f, 0.2f, 0f),
            endPoint = new Vector3(0f, 1f, 0f),
        });
        return (t, trail);
    }

    /// <summary>Swings the blade about its grip, one step a frame.</summary>
    private static void Swing(TestScene t, TrailRenderer trail, int frames, float degreesPerFrame = 12f)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.node.localRotation += degreesPerFrame;
            t.Run(TestScene.Frame);
        }
    }

    [Fact]
    public void ShrinksToNothingAfterItsLifetimeOnceEmittingStops()
    {
        var (t, trail) = Blade();
        trail.emitting = true;
        Swing(t, trail, 10);
        Assert.True(trail.sampleCount > 2);
        Assert.True(t.Draw().vertexCount > 0);

        trail.emitting = false;
        Swing(t, trail, 3);
        Assert.True(t.Draw().vertexCount > 0, "the tail should still be fading");

        // This many frames covers a full lifetime by itself, so even the last sample taken before
        // emitting stopped has expired.
        Swing(t, trail, (int)Math.Ceiling(trail.lifetime / TestScene.Frame));
        Assert.Equal(0, trail.sampleCount);
        Assert.Equal(0, t.Draw().vertexCount);
    }

    private static byte Brightest(TestScene t)
    {
        // The result stays 0 when nothing is drawn, so an empty ribbon and a fully transparent one
        // look the same here.
        byte max = 0;
        foreach (var x in t.Draw().vertices) max = Math.Max(max, x.color.a);
        return max;
    }

    [Fact]
    public void StoppingSmoothlyFadesTheWholeRibbonOverItsTime_AndTurningOnAgainRestoresIt()
    {
        var (t, trail) = Blade();
        trail.emitting = true;
        Swing(t, trail, 10);
        byte full = Brightest(t);

        trail.StopSmoothly(0.5f);
        // 0.25 s is 15 frames, half of the 0.5 s fade, so the brightness should be near half. The
        // next 13 frames reach 28 of 30, just short of the end, and 3 more reach 31, just past it.
        int frames = (int)Math.Round(0.25 / TestScene.Frame);
        Swing(t, trail, frames);
        Assert.True(trail.isFading);
        Assert.InRange(Brightest(t), full * 0.4, full * 0.6);
        Swing(t, trail, frames - 2);
        Assert.True(Brightest(t) > 0, "still fading just before its time is up");
        Swing(t, trail, 3);
        Assert.False(trail.emitting);
        Assert.Equal(0, t.Draw().vertexCount);

        trail.emitting = true;
        trail.StopSmoothly(0.5f);
        // Switching emitting on again must cancel the fade that has just begun. The 40 frames that
        // follow last longer than 0.5 s, so a fade left running would have finished and the
        // brightness could not match.
        trail.emitting = true;
        Swing(t, trail, 40);
        Assert.Equal(full, Brightest(t));
    }

    [Fact]
    public void TailFadesToZeroWhileTheHeadIsOpaque()
    {
        var (t, trail) = Blade();
        trail.emitting = true;
        Swing(t, trail, 30);
        var v = t.Draw().vertices;
        byte min = 255, max = 0;
        foreach (var x in v) { min = Math.Min(min, x.color.a); max = Math.Max(max, x.color.a); }
        Assert.Equal(0, min);
        Assert.Equal(trail.color.start.ToColor32().a, max);
    }

    [Fact]
    public void ANewSweepNeverBridgesToTheOldTail()
    {
        var (t, trail) = Blade();
        trail.emitting = true;
        Swing(t, trail, 4);
        trail.emitting = false;
        trail.node.localPosition = new Vector3(10f, 0f, 0f);
        t.Run(TestScene.Frame);
        trail.emitting = true;
        Swing(t, trail, 2);

        var v = t.Draw().vertices;
        // The first sweep stays within 1 of X = 0 and the second within 1 of X = 10, so X = 5
        // separates them. Both flags must end up true, or the loop would pass without having seen
        // the two ribbons together.
        bool sawOld = false, sawNew = false;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            bool oldSide = v[i].position.X < 5f;
            sawOld |= oldSide;
            sawNew |= !oldSide;
            Assert.True((v[i + 1].position.X < 5f) == oldSide && (v[i + 2].position.X < 5f) == oldSide, "a triangle spans both sweeps");
        }
        Assert.True(sawOld && sawNew);
    }

    [Fact]
    public void ClearCutsAtOnce_AndTheRingNeverOverflows()
    {
        var (t, trail) = Blade(capacity: 8);
        // 50 frames are far less than 10 s, so no sample expires and only the capacity of 8 can
        // limit the count.
        trail.lifetime = 10f;
        trail.emitting = true;
        Swing(t, trail, 50);
        Assert.Equal(8, trail.sampleCount);
        Assert.True(t.Draw().vertexCount > 0);

        trail.Clear();
        Assert.Equal(0, t.Draw().vertexCount);
        Swing(t, trail, 2);
        Assert.True(t.Draw().vertexCount > 0, "emitting goes on after a cut");
    }

    [Fact]
    public void AStillBladeLeavesNoTrail()
    {
        var (t, trail) = Blade();
        trail.emitting = true;
        t.Run(0.5);
        Assert.Equal(0, t.Draw().vertexCount);
    }
}
