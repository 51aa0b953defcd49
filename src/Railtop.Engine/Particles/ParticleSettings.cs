using System.Numerics;

namespace Railtop.Engine.Particles;

public enum ParticleShape { Point, Box, Circle, Line }
public enum SimulationSpace { World, Local }
public enum ParticleRenderMode { Billboard, Stretched }

/// <summary>A random float between two ends, both reachable.</summary>
public struct FloatRange
{
    public float min, max;
    public FloatRange(float min, float max) { this.min = min; this.max = max; }
    public FloatRange(float value) { min = max = value; }
    public readonly float Sample() => min == max ? min : GameRandom.Range(min, max);
}

/// <summary>A number of particles released at once, <see cref="time"/> seconds into each emission cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int minCount, maxCount;
    public ParticleBurst(float time, int minCount, int maxCount) { this.time = time; this.minCount = minCount; this.maxCount = maxCount; }
    public ParticleBurst(float time, int count) : this(time, count, count) { }
    /// <summary>A count from min to max, both included.</summary>
    public readonly int SampleCount() => Math.Max(0, GameRandom.Range(minCount, Math.Max(minCount, maxCount) + 1));
}

/// <summary>
/// Everything a particle effect does, as plain data, so presets and scene content are values.
/// Angles are degrees (0 = +x, 90 = up), sizes and speeds world units.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>A soft round dot, painted once and shared by every effect without a picture.</summary>
    public static readonly Picture defaultPicture = Picture.SoftDot("particle-dot", 32, 0.2f);

    /// <summary>Most particles alive at once; further spawns are dropped.</summary>
    public int capacity = 128;

    // --- emission ---
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool looping = true;
    public bool playOnEnable;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts;

    // --- start values ---
    public FloatRange lifetime = new(0.5f, 1f);
    public FloatRange speed = new(1f, 2f);
    public float direction = 90f;
    /// <summary>Full width of the emission cone; 360 sprays all around.</summary>
    public float spread = 30f;
    public FloatRange size = new(0.1f);
    public FloatRange rotation = new(0f);
    /// <summary>Turn rate, degrees per second.</summary>
    public FloatRange spin = new(0f);
    /// <summary>Each particle's tint is drawn between these two.</summary>
    public Color colorA = Color.white, colorB = Color.white;

    // --- over life ---
    /// <summary>Acceleration, world units per second squared (in the node's axes when simulating locally).</summary>
    public Vector2 gravity;
    /// <summary>Fraction of speed lost per second, exponential.</summary>
    public float drag;
    public LifeCurve sizeOverLife = LifeCurve.Constant(1f);
    public ColorGradient colorOverLife = ColorGradient.FadeOut(Color.white);

    // --- shape, in the node's axes ---
    public ParticleShape shape = ParticleShape.Point;
    /// <summary>Box: full width and height; line: length along x. Depth (z) is spread over <see cref="depthLayers"/> planes.</summary>
    public Vector3 shapeSize;
    public float shapeRadius;
    /// <summary>Planes across the shape's depth; every plane draws as one batch so depth sorting stays cheap.</summary>
    public int depthLayers = 1;
    public SimulationSpace space = SimulationSpace.World;

    // --- look ---
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;
    /// <summary>Stretched particles span the distance they travel in this many seconds (at least their size).</summary>
    public float streakSeconds = 0.04f;
    public BlendMode blend = BlendMode.Alpha;
    public Picture picture;

    // --- collision with a horizontal plane, in world space ---
    public bool collideWithPlane;
    public float planeY;
    /// <summary>Effect spawned where a particle crosses the plane (none when null); splashes never splash again.</summary>
    public ParticleSettings splash;
    public int splashMin = 1, splashMax = 2;

    public bool useUnscaledTime;
}
