using System.Diagnostics;
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Scenery;
using Xunit.Abstractions;

namespace Railtop.Game.Tests.Scenery;

public class SceneryFrameTests
{
    private readonly ITestOutputHelper _out;
    public SceneryFrameTests(ITestOutputHelper output) { _out = output; }

    private static Node _player;

    private static (SceneFixture f, SceneryRig rig, DrawList draw) Build()
    {
        var f = new SceneFixture(21);
        _player = f.scene.CreateNode("Player");
        _player.localPosition = new Vector3(0, TrainCarArt.RoofY, TrainCarArt.FighterZ);
        var rig = SceneryBuilder.Build(f.scene, _player, f.camera);
        return (f, rig, new DrawList());
    }

    private static void Frame(SceneFixture f, DrawList draw, bool swing = false)
    {
        if (swing)
        {
            // The player dashing back and forth along the train, the camera following him.
            float x = 6f * MathF.Sin(Time.frameCount / 90f);
            f.cameraX = x;
            _player.position = new Vector3(x, TrainCarArt.RoofY, TrainCarArt.FighterZ);
        }
        f.Step();
        f.scene.renderers.Collect(draw);
    }

    [Fact]
    public void Built_scenery_arrives_travels_and_recentres()
    {
        var (f, rig, draw) = Build();
        Assert.False(rig.trainManager.enabled);
        Assert.Equal(4, rig.treeRepeaters.Length);
        // Even without the scene flow (a first launch skips the arrival) the train lands exactly in place.
        f.Step(45);
        Assert.False(rig.trainMover.enabled);
        Assert.True(rig.trainManager.enabled);
        Assert.Equal(TrainBuilder.ArrivedCentreX, rig.trainManager.centerVagon.x, 4);
        f.Step(585);
        Assert.Equal(TrainBuilder.ArrivedCentreX, rig.trainManager.centerVagon.x, 4);
        Assert.InRange(rig.mover.localPosition.X, 104f, 106f);

        rig.mover.localPosition = SceneryBuilder.MoverHome;
        foreach (var r in rig.treeRepeaters) r.ResetPosition();
        for (int i = 0; i < 5; i++) Frame(f, draw);
        Assert.True(draw.commandCount > 20);
        // Every row is scattered around the camera again, not left hundreds of units away.
        foreach (var r in rig.treeRepeaters)
            Assert.All(r.objects, o => Assert.InRange(o.position.X - f.cameraX, -r.minDist - 1f, r.maxDist + 1f));
    }

    [Fact]
    public void Steady_frames_allocate_nothing_and_report_their_cost()
    {
        var (f, rig, draw) = Build();
        rig.weather.Hold(WeatherManager.Rain);
        rig.ambientLight.speed = 0.05f;
        // Warm up past a few lightning strikes so the scheduler's lists have grown.
        for (int i = 0; i < 1500; i++) Frame(f, draw, swing: true);
        // Start right after a terrain stretch so none is built while measuring.
        float reach = rig.terrain.meshMaxX;
        while (rig.terrain.meshMaxX == reach) Frame(f, draw, swing: true);

        const int frames = 240;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) Frame(f, draw, swing: true);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEqual(TrainBuilder.ArrivedCentreX, rig.trainManager.leftMostVagon.x);
        _out.WriteLine($"scenery frame: {elapsed.TotalMilliseconds * 1000 / frames:0.0} µs update+collect, {draw.commandCount} commands, {draw.vertexCount} vertices");
        Assert.Equal(0, allocated);
    }
}
