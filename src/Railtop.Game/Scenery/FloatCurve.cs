namespace Railtop.Game.Scenery;

/// <summary>Float keys over time, linear between neighbours and held past the ends.</summary>
public sealed class FloatCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys as (time, value) pairs in increasing time.</summary>
    public FloatCurve(params (float time, float value)[] keys)
    {
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].time;
            _values[i] = keys[i].value;
        }
    }

    public float Evaluate(float t)
    {
        if (_times.Length == 0) return 0f;
        if (_times.Length == 1) return _values[0];
        KeyTimes.Locate(_times, t, out int i, out float k);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}
