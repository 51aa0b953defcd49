using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>
/// The game's effects as settings. Each call returns a fresh object the scene may tweak.
/// Impact effects are short and punchy; weather is sparse and soft so it never hides the fight.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A four-pointed glint, painted once, for coins and rewards.</summary>
    public static readonly Picture sparklePicture = new Picture("particle-sparkle", 32, 32).Paint(static (u, v) =>
    {
        float x = MathF.Abs(u - 0.5f) * 2f, y = MathF.Abs(v - 0.5f) * 2f;
        float rays = Math.Max(Math.Clamp(1f - x - y * 7f, 0f, 1f), Math.Clamp(1f - y - x * 7f, 0f, 1f));
        float core = Math.Clamp(1f - MathF.Sqrt(x * x + y * y) * 2.5f, 0f, 1f);
        return new Color(1f, 1f, 1f, Math.Min(1f, rays + core * core));
    });

    private static readonly Color BloodDark = new(0.42f, 0.01f, 0.02f);
    private static readonly Color BloodBright = new(0.78f, 0.04f, 0.05f);

    /// <summary>A spray of droplets thrown up and outward on a kill.</summary>
    public static ParticleSettings BloodBurst() => new()
    {
        capacity = 48,
        duration = 0.5f, looping = false, rateOverTime = 0f,
        bursts = new[] { new ParticleBurst(0f, 24, 32) },
        lifetime = new(0.35f, 0.7f),
        speed = new(3f, 8f), direction = 90f, spread = 120f,
        size = new(0.06f, 0.15f),
        colorA = BloodDark, colorB = BloodBright,
        gravity = new Vector2(0f, -14f), drag = 1.5f,
        sizeOverLife = LifeCurve.Linear(1f, 0.3f),
        colorOverLife = new ColorGradient(Color.white, Color.white, Color.white.WithAlpha(0f), 0.7f),
        shape = ParticleShape.Circle, shapeRadius = 0.05f,
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.035f,
    };

    /// <summary>A slow trickle of drops falling from a wound while the body flies and lies.</summary>
    public static ParticleSettings BloodDrip() => new()
    {
        capacity = 32,
        duration = 1f, looping = true, rateOverTime = 14f,
        lifetime = new(0.4f, 0.8f),
        speed = new(0.2f, 0.8f), direction = -90f, spread = 40f,
        size = new(0.035f, 0.06f),
        colorA = BloodDark, colorB = BloodBright,
        gravity = new Vector2(0f, -9f),
        sizeOverLife = LifeCurve.Linear(1f, 0.6f),
        colorOverLife = new ColorGradient(Color.white, Color.white, Color.white.WithAlpha(0f), 0.8f),
        shape = ParticleShape.Circle, shapeRadius = 0.04f,
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.03f,
    };

    /// <summary>Hot white-yellow sparks where blades meet.</summary>
    public static ParticleSettings HitSpark() => new()
    {
        capacity = 24,
        duration = 0.3f, looping = false, rateOverTime = 0f,
        bursts = new[] { new ParticleBurst(0f, 10, 14) },
        lifetime = new(0.12f, 0.25f),
        speed = new(5f, 11f), direction = 90f, spread = 360f,
        size = new(0.04f, 0.08f),
        drag = 6f, gravity = new Vector2(0f, -4f),
        colorOverLife = new ColorGradient(Color.white, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.45f, 0.1f, 0f), 0.35f),
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.04f,
        blend = BlendMode.Additive,
    };

    /// <summary>A soft puff kicked up from the roof by a dash or a landing.</summary>
    public static ParticleSettings DustPuff() => new()
    {
        capacity = 16,
        duration = 0.5f, looping = false, rateOverTime = 0f,
        bursts = new[] { new ParticleBurst(0f, 6, 9) },
        lifetime = new(0.4f, 0.7f),
        speed = new(0.4f, 1.2f), direction = 90f, spread = 160f,
        size = new(0.2f, 0.36f),
        rotation = new(0f, 360f), spin = new(-60f, 60f),
        drag = 3f, gravity = new Vector2(0f, 0.3f),
        colorA = new Color(0.62f, 0.58f, 0.52f, 0.55f), colorB = new Color(0.5f, 0.46f, 0.42f, 0.45f),
        sizeOverLife = LifeCurve.Linear(0.6f, 1.6f),
        colorOverLife = ColorGradient.FadeOut(Color.white),
        shape = ParticleShape.Line, shapeSize = new Vector3(0.5f, 0f, 0f),
    };

    /// <summary>Golden glints that pop and shrink when a coin is taken.</summary>
    public static ParticleSettings CoinSparkle() => new()
    {
        capacity = 24,
        duration = 0.4f, looping = false, rateOverTime = 0f,
        bursts = new[] { new ParticleBurst(0f, 8, 12) },
        lifetime = new(0.3f, 0.6f),
        speed = new(0.8f, 2.2f), direction = 90f, spread = 360f,
        size = new(0.12f, 0.22f),
        rotation = new(0f, 90f), spin = new(-360f, 360f),
        drag = 2.5f, gravity = new Vector2(0f, 1f),
        colorA = new Color(1f, 0.82f, 0.36f), colorB = new Color(1f, 0.95f, 0.7f),
        sizeOverLife = new LifeCurve(0.2f, 1f, 0f, 0.25f),
        colorOverLife = new ColorGradient(Color.white, Color.white, Color.white.WithAlpha(0f), 0.6f),
        shape = ParticleShape.Circle, shapeRadius = 0.12f,
        blend = BlendMode.Additive, picture = sparklePicture,
    };

    /// <summary>One warm flash that swells and fades where a coin was taken, under its glints.</summary>
    public static ParticleSettings CoinFlash() => new()
    {
        capacity = 2,
        duration = 0.25f, looping = false, rateOverTime = 0f,
        bursts = new[] { new ParticleBurst(0f, 1) },
        lifetime = new(0.22f, 0.22f),
        speed = new(0f), spread = 0f,
        size = new(0.9f),
        colorA = new Color(1f, 0.86f, 0.45f, 0.9f), colorB = new Color(1f, 0.86f, 0.45f, 0.9f),
        sizeOverLife = LifeCurve.Linear(0.4f, 1.5f),
        colorOverLife = ColorGradient.FadeOut(Color.white),
        blend = BlendMode.Additive,
    };

    private static readonly Color RainColor = new(0.78f, 0.84f, 0.92f, 0.32f);
    private const float RainDirection = -102f;

    /// <summary>
    /// Thin slanted streaks over the whole view at several depths, falling past the train.
    /// Put it on a node above the view that follows the camera.
    /// </summary>
    public static ParticleSettings Rain() => new()
    {
        capacity = 320,
        duration = 1f, looping = true, rateOverTime = 260f,
        lifetime = new(0.75f, 0.9f),
        speed = new(14f, 17f), direction = RainDirection, spread = 3f,
        size = new(0.016f, 0.024f),
        colorA = RainColor, colorB = RainColor.WithAlpha(0.2f),
        colorOverLife = new ColorGradient(Color.white, Color.white, Color.white, 0.5f),
        shape = ParticleShape.Box, shapeSize = new Vector3(22f, 0.5f, 8f), depthLayers = 3,
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.035f,
    };

    /// <summary>Drops in the fighters' plane that burst into splashes on the roof at <paramref name="roofY"/>.</summary>
    public static ParticleSettings RainOnRoof(float roofY) => new()
    {
        capacity = 128,
        duration = 1f, looping = true, rateOverTime = 110f,
        lifetime = new(1.2f, 1.2f),
        speed = new(14f, 17f), direction = RainDirection, spread = 3f,
        size = new(0.018f, 0.024f),
        colorA = RainColor, colorB = RainColor,
        colorOverLife = new ColorGradient(Color.white, Color.white, Color.white, 0.5f),
        shape = ParticleShape.Line, shapeSize = new Vector3(22f, 0f, 0f),
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.035f,
        collideWithPlane = true, planeY = roofY,
        splash = RainSplash(), splashMin = 2, splashMax = 3,
    };

    /// <summary>Tiny droplets bouncing off the roof.</summary>
    public static ParticleSettings RainSplash() => new()
    {
        capacity = 256,
        looping = false, rateOverTime = 0f,
        lifetime = new(0.15f, 0.3f),
        speed = new(1f, 2.2f), direction = 90f, spread = 110f,
        size = new(0.025f, 0.04f),
        colorA = RainColor.WithAlpha(0.55f), colorB = RainColor.WithAlpha(0.4f),
        gravity = new Vector2(0f, -12f),
        colorOverLife = ColorGradient.FadeOut(Color.white),
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.03f,
    };

    /// <summary>Slow soft flakes drifting down at several depths.</summary>
    public static ParticleSettings Snow() => new()
    {
        capacity = 420,
        duration = 1f, looping = true, rateOverTime = 45f,
        lifetime = new(7f, 9f),
        speed = new(0.5f, 1.1f), direction = -100f, spread = 50f,
        size = new(0.06f, 0.13f),
        rotation = new(0f, 360f),
        colorA = new Color(1f, 1f, 1f, 1f), colorB = new Color(0.94f, 0.97f, 1f, 0.85f),
        colorOverLife = new ColorGradient(Color.white.WithAlpha(0f), Color.white, Color.white.WithAlpha(0f), 0.1f),
        shape = ParticleShape.Box, shapeSize = new Vector3(22f, 0.5f, 8f), depthLayers = 3,
        // Light added to the sky rather than a colour laid over it: the flakes read white against the
        // night's dim fog too, where a dimmed white is the fog's own grey.
        blend = BlendMode.Additive,
    };

    /// <summary>Small orange sparks rising and dimming. Put it on a node below the roof line.</summary>
    public static ParticleSettings Embers() => new()
    {
        capacity = 200,
        duration = 1f, looping = true, rateOverTime = 36f,
        lifetime = new(3f, 5f),
        speed = new(0.6f, 1.6f), direction = 95f, spread = 50f,
        size = new(0.05f, 0.09f),
        gravity = new Vector2(-0.15f, 0.35f),
        colorA = new Color(1f, 0.62f, 0.2f), colorB = new Color(1f, 0.42f, 0.08f),
        sizeOverLife = LifeCurve.Linear(1f, 0.4f),
        colorOverLife = new ColorGradient(Color.white.WithAlpha(0f), Color.white, new Color(1f, 0.5f, 0.3f, 0f), 0.1f),
        shape = ParticleShape.Box, shapeSize = new Vector3(22f, 1f, 6f), depthLayers = 3,
        // A short streak along the motion makes them read as sparks, not stars.
        renderMode = ParticleRenderMode.Stretched, streakSeconds = 0.12f,
        blend = BlendMode.Additive,
    };
}
