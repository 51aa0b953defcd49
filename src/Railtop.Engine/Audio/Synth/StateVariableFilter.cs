/*
 * Filters one sample per Process call, using coefficients that SetCutoff derives. The two
 * integrator states live in the struct, so successive samples must go through the same variable,
 * not a copy.
 */
namespace Railtop.Engine.Audio.Synth;

/// <summary>A trapezoidal state-variable filter: stable under fast cutoff sweeps.</summary>
internal struct StateVariableFilter
{
    public enum Mode { LowPass, HighPass, BandPass }

    private readonly Mode _mode;
    private float _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public StateVariableFilter(Mode mode, float cutoff, float resonance)
    {
        _mode = mode;
        _k = _a1 = _a2 = _a3 = 0;
        _ic1 = _ic2 = 0;
        SetCutoff(cutoff, resonance);
    }

    public static Mode Parse(string type) => type?.ToLowerInvariant() switch
    {
        "highpass" => Mode.HighPass,
        "bandpass" => Mode.BandPass,
        _ => Mode.LowPass,
    };

    /// <summary>
    /// Leaves _ic1 and _ic2 alone, so a sweep can call it between samples without restarting the
    /// filter.
    /// </summary>
    public void SetCutoff(float cutoff, float resonance)
    {
        // The ceiling of 0.45 of the sample rate keeps the tangent finite: g peaks near 6.3, while
        // towards half the rate it would grow without bound.
        float fc = Math.Clamp(cutoff, 20f, AudioClip.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / AudioClip.SampleRate);
        _k = 1f / Math.Clamp(resonance, 0.3f, 20f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float v0)
    {
        float v3 = v0 - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _mode switch
        {
            Mode.LowPass => v2,
            Mode.BandPass => v1 * _k,
            _ => v0 - _k * v1 - v2,
        };
    }
}
