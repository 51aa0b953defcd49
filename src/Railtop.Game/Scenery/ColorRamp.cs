using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Colour keys over [0, 1], blended linearly between neighbours and held past the ends.</summary>
public sealed class ColorRamp
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>Keys as (time, colour) pairs in increasing time.</summary>
    public ColorRamp(params (float time, Color color)[] keys)
    {
        _times = new float[keys.Length];
        _colors = new Color[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            _times[i] = keys[i].time;
            _colors[i] = keys[i].color;
        }
    }

    public Color Evaluate(float t)
    {
        if (_times.Length == 0) return Color.white;
        if (_times.Length == 1) return _colors[0];
        KeyTimes.Locate(_times, t, out int i, out float k);
        return Color.Lerp(_colors[i - 1], _colors[i], k);
    }
}
