/*
 * Checks how WeatherManager alternates clear and bad weather, and which particles, lightning,
 * thunder and fog go with each kind. Build wires a manager to four particle systems, a bolt and
 * two delegates held by Rig, which lets a test switch effects off midway and count thunder. Tests
 * either force a change with ChangeWeather or Hold, or let the clock run by stepping the scene.
 * The waits are random, so they are checked as ranges.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

public class WeatherTests
{
    private sealed class Rig
    {
        public SceneFixture f;
        public WeatherManager w;
        public ParticleSystem embers, rain, drops, snow;
        public LightningBolt bolt;
        /// <summary>
        /// The manager reads this through a delegate, so a change made during a test reaches it
        /// without rebuilding anything.
        /// </summary>
        public bool on = true;
        public int thunders;

        /// <summary>Steps frame by frame and counts new strikes: the flash jumps up when a bolt lands.</summary>
        public int StepCountingStrikes(int frames)
        {
            int strikes = 0;
            float last = bolt.flash;
            for (int i = 0; i < frames; i++)
            {
                f.Step();
                if (bolt.flash > last) strikes++;
                last = bolt.flash;
            }
            return strikes;
        }
    }

    /// <summary>
    /// All four effects use the same preset. What tells them apart is the manager field they are
    /// assigned to.
    /// </summary>
    private static ParticleSystem Effect(SceneFixture f, Node parent) =>
        f.scene.CreateNode("effect", parent).Add(new ParticleSystem(ParticlePresets.Snow()));

    private static Rig Build(int seed = 4, bool on = true)
    {
        var r = new Rig { f = new SceneFixture(seed), on = on };
        var node = r.f.scene.CreateNode("Weather");
        var source = r.f.scene.CreateNode("source", node);
        source.localPosition = new Vector3(-3, 13, 14);
        var dest = r.f.scene.CreateNode("dest", node);
        dest.localPosition = new Vector3(1, -0.5f, 14);
        r.embers = Effect(r.f, node); r.rain = Effect(r.f, node); r.drops = Effect(r.f, node); r.snow = Effect(r.f, node);
        r.bolt = r.f.scene.CreateNode("bolt", node).Add(new LightningBolt());
        r.w = node.Add(new WeatherManager
        {
            emberSystem = r.embers, rainSystem = r.rain, dropSystem = r.drops, snowSystem = r.snow,
            lightning = r.bolt, lightningSource = source, lightningDest = dest,
            weatherOn = () => r.on, thunder = () => r.thunders++, cam = r.f.camera,
        });
        return r;
    }

    [Fact]
    public void Every_run_of_three_spells_holds_each_kind_once_between_clear_spells()
    {
        var r = Build();
        Assert.Equal(WeatherManager.Clear, r.w.activeWeather);
        Assert.InRange(r.w.nextWeatherChangeTime - Time.time, 80, 219);
        var kinds = new List<int>();
        for (int spell = 0; spell < 12; spell++)
        {
            double before = Time.time;
            // Calls alternate: the first leaves clear weather for a bad kind, the second returns
            // to clear. No frame runs in between, so the time taken before the first call serves
            // both range checks.
            r.w.ChangeWeather();
            kinds.Add(r.w.activeWeather);
            Assert.InRange(r.w.nextWeatherChangeTime - before, 40, 79);
            r.w.ChangeWeather();
            Assert.Equal(WeatherManager.Clear, r.w.activeWeather);
            Assert.InRange(r.w.nextWeatherChangeTime - before, 80, 219);
        }
        // The kinds come from a list that holds each one once and is refilled when used up, so the
        // order inside a group of three varies but its content doesn't.
        for (int i = 0; i < kinds.Count; i += 3)
            Assert.Equal(new[] { 1, 2, 3 }, kinds.GetRange(i, 3).OrderBy(k => k));
    }

    [Fact]
    public void Each_kind_plays_its_own_effects_and_fades_them_at_the_end()
    {
        var r = Build();
        while (r.w.weatherList[0] != WeatherManager.Rain) r.w.FillWeatherList();
        // The next change takes the head of the list, which the loop above has refilled until rain
        // is first.
        r.w.ChangeWeather();
        Assert.True(r.rain.isPlaying && r.drops.isPlaying);
        Assert.False(r.embers.isPlaying || r.snow.isPlaying);
        Assert.InRange(r.w.nextLightningTime - Time.time, 5, 14);
        r.f.Step(30);
        r.w.ChangeWeather();
        Assert.False(r.rain.isPlaying || r.drops.isPlaying);
        // A spell's end lets the falling particles finish.
        Assert.True(r.rain.isAlive);
    }

    [Fact]
    public void Rain_strikes_lightning_with_thunder_and_a_second_bolt()
    {
        var r = Build();
        r.f.Step(10);
        r.w.Hold(WeatherManager.Rain);
        // 96 frames are 1.6 seconds, long enough for the first strike of a held rain but not for
        // the second bolt, which follows within the next 40 frames.
        Assert.Equal(1, r.StepCountingStrikes(96));
        Assert.Equal(1, r.thunders);
        // The bolt runs from the source node to the target node. The weather node stands at x 0
        // with the camera, so their local positions are also world positions.
        Assert.Equal(new Vector3(-3, 13, 14), r.bolt.points[0]);
        Assert.Equal(new Vector3(1, -0.5f, 14), r.bolt.points[^1]);
        Assert.Equal(1, r.StepCountingStrikes(40));
        Assert.InRange(r.w.nextLightningTime - Time.time, 4, 14);
    }

    [Fact]
    public void Toggle_off_mid_rain_stops_rain_at_once_and_no_more_lightning_but_the_fog_stays()
    {
        var r = Build();
        r.w.Hold(WeatherManager.Rain);
        r.f.Step(30);
        // Drops must be in the air before the switch, or the checks that none are alive would
        // prove nothing.
        Assert.True(r.rain.particleCount > 0);
        r.on = false;
        r.f.Step();
        // Switching effects off removes falling drops within a frame, unlike the end of a spell,
        // which lets them finish.
        Assert.False(r.rain.isAlive);
        Assert.False(r.drops.isAlive);
        // 20 seconds is longer than the longest wait of 14 between strikes, so a bolt that was
        // still scheduled would show up.
        Assert.Equal(0, r.StepCountingStrikes(60 * 20));
        Assert.Equal(0, r.thunders);
        Assert.Equal(WeatherManager.Rain, r.w.activeWeather);
        Assert.Equal(WeatherManager.WetDensity, r.w.fogDensity);
    }

    [Fact]
    public void With_the_toggle_off_the_weather_still_changes_without_effects()
    {
        var r = Build(on: false);
        // Six changes pass through three clear spells and each of the three bad kinds once.
        for (int i = 0; i < 6; i++)
        {
            r.w.ChangeWeather();
            Assert.False(r.embers.isPlaying || r.rain.isPlaying || r.drops.isPlaying || r.snow.isPlaying);
        }
        r.w.Hold(WeatherManager.Rain);
        // With effects on, the first strike of a held rain lands within 96 frames. Here 180 go by
        // without one.
        Assert.Equal(0, r.StepCountingStrikes(60 * 3));
    }

    [Fact]
    public void Fog_density_drifts_slowly_toward_the_weather_and_the_object_follows_the_camera()
    {
        var r = Build();
        r.w.ChangeWeather();
        // Two calls skip a kind: one back to clear, one on to the next. The loop ends because rain
        // turns up in each group of three, and no frame runs here, so the fog still has its clear
        // density.
        while (r.w.activeWeather < WeatherManager.Rain) { r.w.ChangeWeather(); r.w.ChangeWeather(); }
        r.f.cameraX = 42f;
        r.f.Step(30, 0.02);
        // At most a twentieth of the frame time per frame: 0.6 s moves it by 0.03.
        Assert.Equal(WeatherManager.ClearDensity + 0.03f, r.w.fogDensity, 4);
        Assert.Equal(42f, r.w.node.position.X);
        r.f.Step(30, 0.02);
        // The second 0.6 seconds could cover another 0.03, and the drift stops at the wet density
        // without passing it.
        Assert.Equal(WeatherManager.WetDensity, r.w.fogDensity, 4);
    }

    [Fact]
    public void Weather_spells_follow_the_clock()
    {
        var r = Build(seed: 9);
        r.w.nextWeatherChangeTime = Time.time + 1;
        // 70 frames are about 1.17 seconds, just past the change set one second ahead. The bad
        // spell then lasts at least 40 seconds, so it can't have ended already.
        r.f.Step(70);
        Assert.NotEqual(WeatherManager.Clear, r.w.activeWeather);
    }
}
