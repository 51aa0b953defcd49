/*
 * Checks how the time of day and the weather's fog become one brightness that drives the stars,
 * train windows, player glow, sun and moon glare and fog colour. Two theories test the pure
 * formulas; the other tests build a small scene through Build or by hand and step it. Build stores
 * the time before the light joins the scene and sets speed to 0, so time stands still until a test
 * changes it. StarField is also tested alone for its placement and dimming.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

public class AmbientLightTests
{
    /// <summary>
    /// Time runs from 0 to 1. The dusk values fit (t − 0.2) × 10: 0.25 gives 0.5, and 0.201 gives
    /// 0.01 in a later test.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 0.5f)]   // dusk ramp
    [InlineData(0.4f, 1f)]
    [InlineData(0.5f, 1f)]      // midnight falls into the dawn formula
    [InlineData(0.75f, 0.5f)]   // dawn ramp
    [InlineData(0.85f, 0f)]
    public void Night_brightness_follows_the_time_of_day(float t, float expected)
    {
        Assert.Equal(expected, AmbientLight.NightBrightness(t), 4);
    }

    /// <summary>
    /// The rows fit the larger of a and (density − 0.05) / 0.05. Density 0.075 gives 0.5, while
    /// 0.06 gives 0.2 and so leaves a brightness of 0.9 alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1f)]     // thick weather fog lights everything like night, even at noon
    [InlineData(0f, 0.075f, 0.5f)] // halfway between clear and wet
    [InlineData(0.3f, 0.05f, 0.3f)]
    [InlineData(0.9f, 0.06f, 0.9f)]
    public void Thick_fog_raises_the_brightness(float a, float density, float expected)
    {
        Assert.Equal(expected, AmbientLight.WithFog(a, density), 4);
    }

    private sealed class Lit
    {
        public SceneFixture f;
        public AmbientLight light;
        public TrainManager train;
        public StarField stars;
        public SpriteRenderer glow;
        public WeatherManager weather;
    }

    private static Lit Build(float storedTime, int seed = 5)
    {
        var f = new SceneFixture(seed);
        // Must come before the light is added, because the light takes its starting time from this
        // key.
        Prefs.store.SetFloat(AmbientLight.TimeKey, storedTime);
        var player = f.scene.CreateNode("player");
        var built = TrainBuilder.Build(f.scene, player, f.camera, new SceneLight());
        var stars = new StarField { starTemplate = new SkySprite(), starCount = 20 };
        var glowNode = f.scene.CreateNode("glow");
        var glow = glowNode.Add(new SpriteRenderer { color = Color.clear });
        var weather = f.scene.CreateNode("weather").Add(new WeatherManager { cam = f.camera });
        var light = new AmbientLight { speed = 0f, stars = stars, train = built.manager, weather = weather, skyPlane = f.scene.CreateNode("sky") };
        DayPalette.Apply(light);
        light.playerGlows.Add(glow);
        // Added last, with palette, stars, train and glow already in place. Tests read the results
        // without stepping first, so joining the scene has to apply the brightness at once.
        f.scene.CreateNode("ambient").Add(light);
        return new Lit { f = f, light = light, train = built.manager, stars = stars, glow = glow, weather = weather };
    }

    /// <summary>
    /// Evaluated anew at each use, so a call after a step sees the lamps' current colours.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Lamps(TrainManager t) => t.vagons.SelectMany(v => v.lights);

    [Fact]
    public void Dusk_lights_windows_fully_and_stars_at_half_their_own_brightness()
    {
        // Halfway up the dusk ramp the brightness is 0.5. Stars scale with it, while the windows
        // are already at full, so the two follow different rules.
        var s = Build(0.25f);
        Assert.Equal(0.5f, s.light.starAlpha, 4);
        Assert.All(Lamps(s.train), l => Assert.Equal(1f, l.color.a));
        for (int j = 0; j < s.stars.starRenderers.Count; j++)
            Assert.Equal(s.stars.starAlphas[j] * 0.5f, s.stars.starRenderers[j].color.a, 4);
        Assert.Equal(0.4f, s.glow.color.a);
    }

    [Fact]
    public void Day_darkens_windows_and_stars_and_a_faint_ramp_shows_windows_early()
    {
        var s = Build(0.9f);
        Assert.Equal(0f, s.light.starAlpha);
        Assert.All(Lamps(s.train), l => Assert.Equal(0f, l.color.a));
        Assert.All(s.stars.starRenderers, st => Assert.Equal(0f, st.color.a));

        // A thousandth past the start of dusk the brightness is just 0.01, yet the windows already
        // show 0.3.
        s.light.t = 0.201f;
        s.f.Step();
        Assert.Equal(0.01f, s.light.starAlpha, 3);
        Assert.All(Lamps(s.train), l => Assert.Equal(0.3f, l.color.a, 2));
    }

    [Fact]
    public void Stored_time_above_one_wraps_to_a_new_day()
    {
        // A stored time over one starts at 0. The fraction is dropped: 1.3 does not become 0.3,
        // which would be full night.
        var s = Build(1.3f);
        Assert.Equal(0f, s.light.t);
        Assert.Equal(0f, s.light.starAlpha);
    }

    [Fact]
    public void Missing_or_broken_stored_time_starts_before_dawn()
    {
        var f = new SceneFixture();
        var light = f.scene.CreateNode("a").Add(new AmbientLight { speed = 0f });
        // With nothing stored under the key the light falls back to 0.7. NaN takes the same
        // fallback below; if it got through, each later sum with it would be NaN as well.
        Assert.Equal(0.7f, light.t);
        Prefs.store.SetFloat(AmbientLight.TimeKey, float.NaN);
        var broken = f.scene.CreateNode("b").Add(new AmbientLight { speed = 0f });
        Assert.Equal(0.7f, broken.t);
    }

    [Fact]
    public void Snow_hides_the_glare_and_draws_the_fog_to_the_snow_colour()
    {
        var s = Build(0.1f);
        s.light.sunFlare = new SkySprite();
        s.light.moonFlare = new SkySprite();
        // The flares were attached after the light joined the scene, so a step is needed before
        // they get a colour.
        s.f.Step();
        Assert.True(s.light.sunFlare.color.a > 0f);

        s.weather.Hold(WeatherManager.Snow);
        // Sixty steps let the change of weather settle, so the fog colour can be compared with the
        // snow colour itself.
        s.f.Step(60);
        Assert.Equal(0f, s.light.sunFlare.color.a);
        Assert.Equal(0f, s.light.moonFlare.color.a);
        AssertClose(DayPalette.snowFog, s.light.fogColor);
        AssertClose(DayPalette.snowFog, Scene.current.look.fogColor);
        Assert.Equal(WeatherManager.WetDensity * AmbientLight.HostFogScale, Scene.current.look.fogDensity, 4);
        // Thick fog lights the windows at noon.
        Assert.Equal(1f, s.light.starAlpha);

        // The glare has to come back after a single step once the snow has gone.
        s.weather.Hold(WeatherManager.Embers);
        s.f.Step();
        Assert.True(s.light.sunFlare.color.a > 0f);
    }

    [Fact]
    public void Time_advances_by_speed_and_turns_the_sky()
    {
        var s = Build(0.4f);
        s.light.speed = 0.1f;
        // Thirty steps of 1/30 s make one second, and at speed 0.1 that moves t from 0.4 to 0.5.
        // The sky turns −360 degrees over a whole day, so half a day stands at −180.
        s.f.Step(30, 1.0 / 30);
        Assert.Equal(0.5f, s.light.t, 3);
        Assert.Equal(-180f, s.light.skyPlane.localRotation, 1);
    }

    [Fact]
    public void Remade_stars_get_the_current_brightness()
    {
        var s = Build(0.1f);
        // New stars arrive with their own alphas. Time stands still here, so the light must pass
        // its brightness on even when that has not changed.
        s.stars.MakeStars();
        s.f.Step();
        Assert.All(s.stars.starRenderers, st => Assert.Equal(0f, st.color.a));
    }

    [Fact]
    public void Star_field_dims_low_stars_and_keeps_its_lists_in_step()
    {
        GameRandom.InitState(2);
        var field = new StarField { starTemplate = new SkySprite { size = 0.1f }, starCount = 400, starWidth = 6, starHeight = 3 };
        // Called twice on purpose: the second call must replace the first set, leaving 400 entries
        // in both lists and not 800.
        field.MakeStars();
        field.MakeStars();
        Assert.Equal(400, field.starRenderers.Count);
        Assert.Equal(400, field.starAlphas.Count);
        for (int i = 0; i < 400; i++)
        {
            var star = field.starRenderers[i];
            Assert.InRange(star.localPosition.X, -6f, 6f);
            Assert.InRange(star.localPosition.Y, -3f, 3f);
            Assert.InRange(star.size, 0.03f, 0.095f);
            // Below the middle the brightest allowed alpha falls off in a line: at Y = −1.5 it is
            // (−1.364 + 3) / 3, about 0.55. A star's own alpha lies between 0.4 and 1 times this
            // ceiling.
            float ceiling = star.localPosition.Y < 0 ? (star.localPosition.Y / 1.1f + 3f) / 3f : 1f;
            Assert.InRange(field.starAlphas[i], 0.4f * ceiling - 1e-5f, ceiling + 1e-5f);
            Assert.Equal(field.starAlphas[i], star.color.a);
        }
        // At the very bottom a star keeps about 9 % of its brightness.
        Assert.Equal(0.0909f, (-3f / 1.1f + 3f) / 3f, 3);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
    }
}
