/*
 * Checks how a ParticleSystem emits, ages, collides and draws under many settings. Most tests take
 * the motionless settings from Still, change only what they examine, build the system in a fresh
 * TestScene, and then alternate Run with reads of the counts or of the vertices from Draw. Long
 * lifetimes are used where a count must equal the total emitted, and short ones where particles
 * must die within the run. Settings are filled in before the system is built, and time moves only
 * through Run.
 */
using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Engine.Tests.Particles;

[Collection(SceneCollection.Name)]
public class ParticleSystemTests
{
    /// <summary>Still, steady particles: nothing moves or fades unless a test asks for it.</summary>
    private static ParticleSettings Still(float lifetime = 1f, int capacity = 64) => new()
    {
        capacity = capacity,
        looping = false, rateOverTime = 0f,
        lifetime = new(lifetime),
        speed = new(0f),
        colorOverLife = ColorGradient.Linear(Color.white, Color.white),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(64)]
    public void BurstEmitsExactlyItsCountAtPlay_AndAllDieByTheLongestLifetime(int count)
    {
        var t = new TestScene();
        // Capacity equals the largest count, 64, so the full burst fits exactly and none of it is
        // dropped.
        var s = Still(capacity: 64);
        s.lifetime = new(0.2f, 0.5f);
        s.duration = 0.3f;
        s.bursts = new[] { new ParticleBurst(0f, count) };
        var fx = t.Particles(s);

        fx.Play();
        Assert.Equal(count, fx.particleCount);
        t.Run(0.2);
        Assert.True(fx.particleCount <= count);

        // Run rounds up to whole frames: 12 for 0.2 s and 19 for 0.31 s. The 31 frames last about
        // 0.517 s, just past the longest lifetime of 0.5 s and well past the 0.3 s duration.
        t.Run(0.31);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(fx.isAlive);
    }

    [Theory]
    [InlineData(false, 1, 12)]      // one shot: rate over its one cycle
    [InlineData(true, 0.5, 16)]     // looping: the rate never stops
    public void RateEmitsItsRatePerSecond(bool looping, double seconds, int expected)
    {
        var t = new TestScene();
        // A lifetime of 10 s outlasts both runs, so the live count is the number emitted. The one
        // shot gives 32 * 0.4 = 12.8, of which 12 are whole particles; the looping one gives 32 *
        // 0.5 = 16.
        var s = Still(lifetime: 10f);
        s.looping = looping;
        s.duration = 0.4f;
        s.rateOverTime = 32f;
        var fx = t.Particles(s);
        fx.Play();
        t.Run(seconds);
        Assert.Equal(expected, fx.particleCount);
        Assert.Equal(looping, fx.isPlaying);
    }

    [Fact]
    public void LoopingBurstFiresOncePerCycle()
    {
        var t = new TestScene();
        // Nothing dies in 1.6 s and the 15 expected particles fit the default capacity of 64, so
        // the count adds up every burst fired.
        var s = Still(lifetime: 10f);
        s.looping = true;
        s.duration = 0.5f;
        s.bursts = new[] { new ParticleBurst(0f, 3), new ParticleBurst(0.25f, 1) };
        var fx = t.Particles(s);
        fx.Play();
        t.Run(1.6);   // cycles start at 0, 0.5, 1.0 and 1.5; the mid-cycle burst has fired in the first three
        Assert.Equal(4 * 3 + 3 * 1, fx.particleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StopEndsEmission_FadeLetsTheLiveOnesFinish(bool fade)
    {
        var t = new TestScene();
        var s = Still(lifetime: 0.5f, capacity: 200);
        s.looping = true;
        s.rateOverTime = 100f;
        var fx = t.Particles(s);
        fx.Play();
        t.Run(0.3);
        int live = fx.particleCount;
        // About 30 particles are due after 0.3 s at 100 a second, none of them old enough to die;
        // the lower bound makes sure there is something to stop.
        Assert.True(live > 20);

        fx.Stop(fade);
        Assert.False(fx.isPlaying);
        Assert.Equal(fade ? live : 0, fx.particleCount);
        Assert.Equal(fade, fx.isAlive);

        int previous = fx.particleCount;
        // 40 frames last about 0.67 s, longer than the 0.5 s lifetime, so even a particle born
        // just before the stop has died by the end.
        for (int i = 0; i < 40; i++)
        {
            t.Run(TestScene.Frame);
            Assert.True(fx.particleCount <= previous, "a stopped system emitted");
            previous = fx.particleCount;
        }
        Assert.False(fx.isAlive);
    }

    [Fact]
    public void CapacityIsNeverExceeded_ForParticlesOrSplashes()
    {
        var t = new TestScene();
        var s = Still(lifetime: 2f, capacity: 40);
        s.looping = true;
        // This asks for about 83 particles a frame, twice the capacity, so freed places are
        // claimed again at once and the limit stays under pressure.
        s.rateOverTime = 5000f;
        s.bursts = new[] { new ParticleBurst(0f, 500) };
        s.speed = new(5f);
        s.direction = -90f;
        s.collideWithPlane = true;
        s.planeY = -0.5f;
        s.splash = Still(lifetime: 1f, capacity: 10);
        // Four splashes a hit do not divide the splash capacity of 10 evenly, so the limit is also
        // met in the middle of one hit.
        s.splashMin = s.splashMax = 4;
        var fx = t.Particles(s);
        fx.Play();
        Assert.Equal(40, fx.particleCount);
        for (int i = 0; i < 60; i++)
        {
            t.Run(TestScene.Frame);
            Assert.InRange(fx.particleCount, 0, 40);
            Assert.InRange(fx.splashCount, 0, 10);
        }
        Assert.Equal(10, fx.splashCount);
    }

    [Theory]
    [InlineData(false, 1)]   // scaled: frozen, still alive and not emitting
    [InlineData(true, 0)]    // unscaled: lives out its life
    public void TimeScaleZeroFreezesOnlyScaledSystems(bool unscaled, int expected)
    {
        var t = new TestScene();
        var s = Still(lifetime: 0.1f);
        s.useUnscaledTime = unscaled;
        var fx = t.Particles(s);
        // The particle is emitted before time is frozen. The 0.5 s that follow are five times its
        // lifetime, so only a clock that stands still can keep it alive.
        fx.Emit(1);
        Time.timeScale = 0;
        t.Run(0.5);
        Assert.Equal(expected, fx.particleCount);
    }

    [Fact]
    public void PlaneKillsParticlesCrossingIt_AndSplashesWhereTheyHit()
    {
        var t = new TestScene();
        var s = Still(lifetime: 5f, capacity: 16);
        s.bursts = new[] { new ParticleBurst(0f, 10) };
        s.speed = new(12f);
        s.direction = -90f;
        s.spread = 0f;
        s.collideWithPlane = true;
        s.planeY = 0f;
        s.splash = Still(lifetime: 0.3f, capacity: 64);
        s.splash.speed = new(2f);
        s.splash.spread = 90f;
        s.splash.gravity = new Vector2(0f, -30f);
        s.splashMin = s.splashMax = 2;
        // The emitter sits 1 above the plane and the particles fall at 12 a second, so they cross
        // after 1/12 s, about five frames. With no spread and one speed they all hit together,
        // giving 10 * 2 = 20 splashes.
        var fx = t.Particles(s, new Vector3(3f, 1f, -1.22f));
        fx.Play();

        bool splashed = false;
        for (int i = 0; i < 30; i++)
        {
            t.Run(TestScene.Frame);
            var centres = TestScene.QuadCentres(t.Draw());
            foreach (var c in centres) Assert.True(c.Y >= -1e-3f, $"drawn below the plane at y = {c.Y}");
            // Positions are compared only on the first frame with all 20 splashes, while they are
            // still near the emitter's X of 3; later they fly apart.
            if (fx.splashCount == 20 && !splashed)
            {
                splashed = true;
                Assert.Equal(0, fx.particleCount);
                foreach (var c in centres) Assert.InRange(c.X, 2.8f, 3.2f);
            }
        }
        Assert.True(splashed);
        Assert.Equal(0, fx.splashCount);  // splashes fell back onto the plane and died there
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 5f)]
    [InlineData(SimulationSpace.World, 0f)]
    public void LocalParticlesRideTheirNode_WorldParticlesStayBehind(SimulationSpace space, float expectedX)
    {
        var t = new TestScene();
        var s = Still();
        s.space = space;
        var fx = t.Particles(s);
        fx.Emit(1);
        // The node moves after the particle is born at the origin, so the drawn X tells whether
        // the particle is tied to the node (5) or to the world (0).
        fx.node.localPosition = new Vector3(5f, 0f, 0f);
        t.Run(TestScene.Frame);
        var centre = Assert.Single(TestScene.QuadCentres(t.Draw()));
        Assert.Equal(expectedX, centre.X, 3);
    }

    [Fact]
    public void WorldEmissionFollowsTheEmittersPath_NotJustItsEndPoint()
    {
        var t = new TestScene();
        var s = Still(lifetime: 10f);
        s.looping = true;
        s.rateOverTime = 600f;   // ten per frame
        var fx = t.Particles(s);
        fx.Play();
        t.Run(TestScene.Frame);
        // The node jumps from X 0 to 1 between two ticks. Particles placed only at its current
        // position would all sit at 0 or 1, so one found between 0.3 and 0.7 shows that births are
        // spread along the path.
        fx.node.localPosition = new Vector3(1f, 0f, 0f);
        t.Run(TestScene.Frame);
        var xs = TestScene.QuadCentres(t.Draw()).ConvertAll(c => c.X);
        Assert.Contains(xs, x => x > 0.3f && x < 0.7f);
    }

    [Fact]
    public void StreaksLieAlongTheirMotion_HeadOnTheParticle()
    {
        var t = new TestScene();
        var s = Still();
        s.speed = new(10f);
        s.direction = -90f;
        s.spread = 0f;
        s.size = new(0.02f);
        s.renderMode = ParticleRenderMode.Stretched;
        s.streakSeconds = 0.05f;
        var fx = t.Particles(s);
        // No tick runs between Emit and Draw, so the head is still at the origin. The tail trails
        // it by speed times streak time, 10 * 0.05 = 0.5, and the quad is as wide as the size,
        // 0.02.
        fx.Emit(1);
        var v = t.Draw().vertices;
        // Corners run tail, head, head, tail: falling, so the tail is above the head.
        Assert.Equal(0f, v[1].position.Y, 3);
        Assert.Equal(0.5f, v[0].position.Y, 3);
        Assert.Equal(0.02f, MathF.Abs(v[2].position.X - v[1].position.X), 3);
    }

    [Fact]
    public void DepthLayersDrawOneBatchPerPlane()
    {
        var t = new TestScene();
        var s = Still(capacity: 300);
        s.shape = ParticleShape.Box;
        s.shapeSize = new Vector3(10f, 1f, 6f);
        s.depthLayers = 3;
        var fx = t.Particles(s, new Vector3(0f, 0f, 1f));
        fx.Emit(300);
        var list = t.Draw();
        Assert.Equal(3, list.commandCount);
        var depths = new List<float>();
        foreach (var c in list.commands) depths.Add(c.depth);
        // The order of the batches is not part of the check, hence the sort. A box 6 deep centred
        // on Z = 1 runs from -2 to 4, and three layers put one on each face and one in the middle.
        depths.Sort();
        Assert.Equal(new[] { -2f, 1f, 4f }, depths);
    }

    [Fact]
    public void SameSeedGivesTheSameEffect()
    {
        Vector3[] Run(int seed)
        {
            var t = new TestScene(seed);
            var fx = t.Particles(ParticlePresets.BloodBurst());
            fx.Play();
            t.Run(0.2);
            var v = t.Draw().vertices;
            // The positions are copied out so that each run leaves its own array, which can be
            // compared element by element with that of a separate scene.
            var p = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++) p[i] = v[i].position;
            return p;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>
    /// Each row pairs a label with an action that spoils otherwise usable settings. Where planeY is
    /// 10, the plane lies above the emitter at the origin, so particles are born already beneath it
    /// and the collision path runs from the start.
    /// </summary>
    public static TheoryData<string, Action<ParticleSettings>> BadSettings => new()
    {
        { "no capacity", s => s.capacity = 0 },
        { "negative capacity", s => s.capacity = -5 },
        { "zero duration", s => s.duration = 0f },
        { "NaN duration", s => s.duration = float.NaN },
        { "zero lifetime", s => s.lifetime = new(0f) },
        { "reversed ranges", s => { s.lifetime = new(2f, 0.1f); s.size = new(1f, -1f); } },
        { "negative rate", s => s.rateOverTime = -50f },
        { "absurd rate", s => s.rateOverTime = 1e30f },
        { "odd bursts", s => s.bursts = new[] { new ParticleBurst(-1f, 5, 2), new ParticleBurst(0f, int.MaxValue), new ParticleBurst(99f, -3) } },
        { "no layers", s => { s.depthLayers = 0; s.shapeSize = new Vector3(1, 1, 1); } },
        { "too many layers", s => { s.depthLayers = 400; s.shapeSize = new Vector3(1, 1, 1); } },
        { "splash without room", s => { s.collideWithPlane = true; s.planeY = 10f; s.splash = new ParticleSettings { capacity = 0 }; } },
        { "collision without splash", s => { s.collideWithPlane = true; s.planeY = 10f; } },
        { "negative splash count", s => { s.collideWithPlane = true; s.planeY = 10f; s.splash = new ParticleSettings(); s.splashMin = -4; s.splashMax = -9; } },
        { "no picture, no colour", s => { s.picture = null; s.colorOverLife = default; } },
        { "zero speed streaks", s => { s.speed = new(0f); s.renderMode = ParticleRenderMode.Stretched; } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSettingsNeverCrash(string _, Action<ParticleSettings> spoil)
    {
        var t = new TestScene();
        var s = new ParticleSettings { rateOverTime = 200f, bursts = new[] { new ParticleBurst(0f, 10) } };
        spoil(s);
        var fx = t.Particles(s);
        fx.Play();
        for (int i = 0; i < 20; i++)
        {
            t.Run(TestScene.Frame);
            t.Draw();
            // The limit is read from the spoiled settings, and a negative capacity counts as zero:
            // with -5 the only count allowed is 0.
            Assert.InRange(fx.particleCount, 0, Math.Max(0, s.capacity));
        }
        // Asking for 1000 at once and then fading out takes the manual paths through the same bad
        // settings, after the regular frames have passed.
        fx.Emit(1000);
        fx.Stop(fade: true);
        t.Draw();
    }

    [Fact]
    public void NullSettingsGiveADefaultEffect()
    {
        var t = new TestScene();
        var fx = t.Particles(null);
        fx.Play();
        t.Run(0.5);
        Assert.True(fx.particleCount > 0);
    }
}
