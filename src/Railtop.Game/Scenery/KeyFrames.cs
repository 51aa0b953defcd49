namespace Railtop.Game.Scenery;

/// <summary>Values keyed over time, blended between neighbouring keys and held past the ends.</summary>
public abstract class KeyFrames<T>
{
    private readonly float[] _times;
    private readonly T[] _values;

    /// <summary>Keys as (time, value) pairs in increasing time.</summary>
    protected KeyFrames((float time, T value)[] keys)
    {
        _times = new float[keys.Length];
        _values = new T[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].time;
            _values[i] = keys[i].value;
        }
    }

    protected abstract T Blend(T from, T to, float k);
    protected abstract T Empty { get; }

    public T Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 0) return Empty;
        if (t <= _times[0]) return _values[0];
        for (int i = 1; i < n; i++)
        {
            if (t > _times[i]) continue;
            float span = _times[i] - _times[i - 1];
            return Blend(_values[i - 1], _values[i], span <= 0f ? 1f : (t - _times[i - 1]) / span);
        }
        return _values[n - 1];
    }
}
