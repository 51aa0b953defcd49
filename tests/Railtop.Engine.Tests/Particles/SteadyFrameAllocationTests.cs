/*
 * Runs the particle presets, a trail and a lightning bolt together in one scene and requires that
 * frames allocate no managed memory once warm. The local function Frames retriggers, moves, steps
 * and draws everything, and is called first to warm up and then to be measured. Both calls go
 * through the same code, so anything added there is covered by the measurement too.
 */
using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Engine.Tests.Particles;

[Collection(SceneCollection.Name)]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void EveryEffectRunsAndDrawsWithoutAllocating()
    {
        var t = new TestScene();
        var bursts = new List<ParticleSystem>
        {
            t.Particles(ParticlePresets.BloodBurst()),
            t.Particles(ParticlePresets.HitSpark()),
            t.Particles(ParticlePresets.DustPuff()),
            t.Particles(ParticlePresets.CoinSparkle()),
        };
        var drip = t.Node(Vector3.Zero).Add(new ParticleSystem(ParticlePresets.BloodDrip()) );
        drip.settings.space = SimulationSpace.Local;
        var weather = new[]
        {
            t.Particles(ParticlePresets.Rain(), new Vector3(0f, 7f, 0f)),
            t.Particles(ParticlePresets.RainOnRoof(1.268555f), new Vector3(0f, 7f, -1.22f)),
            t.Particles(ParticlePresets.Snow(), new Vector3(0f, 7f, 0f)),
            t.Particles(ParticlePresets.Embers(), new Vector3(0f, 0.5f, 0f)),
        };
        var trail = t.Node(Vector3.Zero).Add(new TrailRenderer { endPoint = new Vector3(0f, 1f, 0f), emitting = true });
        var bolt = t.Node(Vector3.Zero).Add(new LightningBolt());
        drip.Play();
        foreach (var w in weather) w.Play();

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                int f = Time.frameCount;
                // The periods are shorter than the 100 measured frames, so each event falls inside
                // them whatever the frame count at the start: five bursts, at least two strikes
                // and two trail toggles.
                if (f % 20 == 0) foreach (var b in bursts) b.Play();
                if (f % 45 == 0) bolt.Strike(new Vector3(3f, 10f, 30f), new Vector3(-2f, 0f, 30f));
                if (f % 50 == 0) trail.emitting = !trail.emitting;
                trail.node.localRotation += 9f;
                drip.node.localPosition = new Vector3(MathF.Sin(f * 0.1f), 1f, -1.22f);
                t.Run(TestScene.Frame);
                t.Draw();
            }
        }

        Frames(600);   // warm-up: weather fills up, buffers reach their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        // The difference is taken before any assertion runs, so allocations made by the checks are
        // not counted. Only this thread's allocations are seen.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(weather[0].particleCount > 100 && weather[1].splashCount > 0, "the weather should be in full swing");
    }
}
