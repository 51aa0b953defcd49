using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Scenery;

/// <summary>
/// The day and night cycle: advances the time of day t and derives the scene's light, fog and
/// sky from it, and the night brightness of the stars, the train's windows and the player's glows.
/// t runs 0 (noon) → 0.25 (dusk) → 0.5 (midnight) → 0.75 (dawn) → 1.
/// </summary>
public sealed class AmbientLight : Behaviour
{
    public const string TimeKey = StoredKeys.AmbientTime;
    public const float DefaultTime = 0.7f;
    /// <summary>Fog density of clear weather; thicker fog lights the windows like night.</summary>
    public const float ClearFogDensity = 0.05f;
    /// <summary>The game's fog densities are per scene unit of the original world; the host wants them per world unit.</summary>
    public const float HostFogScale = 0.25f;

    public float speed = 0.1f;
    public float t;
    public ColorRamp ambientLight;
    public ColorRamp fog;
    public Color rainFog, snowFog;
    public FloatCurve sunFlarePower, moonFlarePower;
    public ColorRamp lightPower;
    public ColorRamp skyTop, skyBottom;
    public Node skyPlane;
    public FloatCurve rotationCurve;
    public SkySprite sunFlare, moonFlare;
    /// <summary>The sun and moon discs; they fade behind rain and snow clouds with the glare.</summary>
    public SkySprite sun, moon;
    public SceneLight gameLight;
    /// <summary>The sky's drawing, told how much of the sky the weather's clouds cover.</summary>
    public SkyRenderer sky;
    public readonly List<SpriteRenderer> playerGlows = new();
    public float starAlpha = -1f;
    public float glowFactor = 0.4f;

    public StarField stars;
    public TrainManager train;
    public WeatherManager weather;
    public Camera cam;

    private Color _fogColor;
    private int _starsVersion = -1;

    public Color fogColor => _fogColor;

    protected override void Awake()
    {
        t = Prefs.store.GetFloat(TimeKey, DefaultTime);
        if (!float.IsFinite(t) || t < 0f) t = DefaultTime;
        starAlpha = -1f;
        _fogColor = fog?.Evaluate(t) ?? Color.white;
        stars?.MakeStars();
        Step(0f);
    }

    protected override void Update() => Step((float)Time.deltaTime);

    /// <summary>Night brightness for a time of day already inside [0, 1].</summary>
    public static float NightBrightness(float t)
    {
        if (t < 0.2f || t > 0.8f) return 0f;
        if ((t > 0.3f && t < 0.5f) || (t > 0.5f && t < 0.7f)) return 1f;
        if (t < 0.5f) return (t - 0.2f) / 0.1f;
        // Exact midnight lands on the dawn ramp's formula, which would give 3: full night is 1.
        return MathF.Min(1f, 1f - (t - 0.7f) / 0.1f);
    }

    /// <summary>Brightness with thick fog lighting windows and stars like night.</summary>
    public static float WithFog(float a, float fogDensity) =>
        fogDensity > ClearFogDensity ? MathF.Max(a, 20f * fogDensity - 1f) : a;

    /// <summary>Paints every player glow white at the glow factor's opacity.</summary>
    public void UpdatePlayerGlow()
    {
        foreach (var glow in playerGlows)
            if (glow != null) glow.color = new Color(1, 1, 1, glowFactor);
    }

    private void Step(float dt)
    {
        t += dt * speed;
        int kind = weather == null ? WeatherManager.Clear : weather.activeWeather;
        float density = weather == null ? ClearFogDensity : weather.fogDensity;
        var look = Scene.current.look;

        if (ambientLight != null) look.ambient = ambientLight.Evaluate(t);
        var fogTarget = kind == WeatherManager.Rain ? rainFog : kind == WeatherManager.Snow ? snowFog : fog?.Evaluate(t) ?? _fogColor;
        _fogColor = Color.Lerp(_fogColor, fogTarget, dt * 10f);
        look.fogColor = _fogColor;
        look.fogDensity = density * HostFogScale;
        look.flash = weather == null ? 0f : weather.flash;
        ApplySky(look, density);

        if (skyPlane != null && rotationCurve != null) skyPlane.localRotation = -rotationCurve.Evaluate(t);
        ApplyGlare(kind, density);
        if (gameLight != null && lightPower != null) gameLight.color = lightPower.Evaluate(t);

        float a;
        if (t > 1f) { t = 0f; a = 0f; }
        else a = NightBrightness(t);
        a = WithFog(a, density);

        if (stars != null && stars.version != _starsVersion) { _starsVersion = stars.version; starAlpha = -1f; }
        if (a == starAlpha) return;
        starAlpha = a;
        ApplyNightBrightness(a);
    }

    /// <summary>Sky gradient of the hour, drawn toward the fog colour as rain or snow clouds gather.</summary>
    private void ApplySky(WorldLook look, float density)
    {
        if (skyTop == null || skyBottom == null) return;
        float overcast = Overcast(density);
        look.skyTop = Color.Lerp(skyTop.Evaluate(t), _fogColor, overcast * 0.55f);
        look.skyBottom = Color.Lerp(skyBottom.Evaluate(t), _fogColor, overcast * 0.8f);
        if (cam != null) cam.backgroundColor = look.skyBottom;
    }

    private void ApplyGlare(int kind, float density)
    {
        bool clouded = kind >= WeatherManager.Rain;
        if (sunFlare != null) sunFlare.color = new Color(1, 1, 1, clouded ? 0f : sunFlarePower?.Evaluate(t) ?? 0f);
        if (moonFlare != null) moonFlare.color = new Color(1, 1, 1, clouded ? 0f : moonFlarePower?.Evaluate(t) ?? 0f);
        float cover = Overcast(density);
        if (sky != null) sky.cloudCover = cover;
        float veil = 1f - 0.85f * cover;
        if (sun != null) sun.color = sun.color.WithAlpha(veil);
        if (moon != null) moon.color = moon.color.WithAlpha(veil);
    }

    private static float Overcast(float density) => Math.Clamp((density - ClearFogDensity) / ClearFogDensity, 0f, 1f);

    private void ApplyNightBrightness(float a)
    {
        var wagons = (train ?? TrainManager.instance)?.vagons;
        if (wagons != null)
        {
            float window = MathF.Min(1f, 30f * a);
            foreach (var wagon in wagons)
            foreach (var light in wagon.lights)
                light.color = light.color.WithAlpha(window);
        }
        UpdatePlayerGlow();
        if (stars == null) return;
        for (int j = 0; j < stars.starRenderers.Count; j++)
        {
            var star = stars.starRenderers[j];
            star.color = star.color.WithAlpha(stars.starAlphas[j] * a);
        }
    }
}
