namespace Railtop.Engine;

/// <summary>
/// A generator whose sequence is fixed by its seed on every runtime and machine (SplitMix64), for draws
/// that must repeat exactly, such as an examiner's hit sides.
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(int seed) => InitState(seed);

    public void InitState(int seed) => _state = (ulong)(uint)seed;

    /// <summary>An int in [min, max); max ≤ min gives min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
