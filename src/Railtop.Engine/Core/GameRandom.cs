namespace Railtop.Engine;

/// <summary>
/// The one seedable generator. Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
public static class GameRandom
{
    private const long FloatSteps = 1L << 24;
    private static System.Random _rng = new(Environment.TickCount);

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>An int in [min, max); max ≤ min gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float value => _rng.NextInt64(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>-1 or +1 with equal odds.</summary>
    public static int Sign() => _rng.Next(0, 2) == 0 ? -1 : 1;
}
