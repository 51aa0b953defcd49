namespace Railtop.Engine.Audio.Synth;

/// <summary>
/// Linear attack, exponential decay toward the sustain level (held through the hold time),
/// then a release that lands exactly on zero with a soft curve.
/// </summary>
internal struct Envelope
{
    private const float DecayDepth = 5f; // e^-5: the decay time is where the level is ~ -43 dB
    /// <summary>No stage runs longer: a typing slip in a recipe must not ask for gigabytes.</summary>
    public const float MaxStageSeconds = 60f;

    private readonly int _attack, _decayEnd, _releaseStart, _end;
    private readonly float _sustain, _decayStep;
    private float _decayed, _releaseFrom;
    private int _i;

    public readonly int length => _end;

    /// <param name="gate">seconds the note is held from its start; negative keeps the recipe's hold</param>
    public Envelope(EnvelopeRecipe r, float gate, int sampleRate)
    {
        r ??= new EnvelopeRecipe();
        _attack = Samples(r.attack, sampleRate);
        int decay = Samples(r.decay, sampleRate);
        _decayEnd = _attack + decay;
        int hold = gate >= 0 ? Samples(gate, sampleRate) - _decayEnd : Samples(r.hold, sampleRate);
        _releaseStart = _decayEnd + Math.Max(0, hold);
        _end = _releaseStart + Samples(r.release, sampleRate);
        _sustain = Math.Clamp(r.sustain, 0f, 1f);
        _decayStep = MathF.Exp(-DecayDepth / decay);
        _decayed = 1f;
        _releaseFrom = 0f;
        _i = 0;
    }

    private static int Samples(float seconds, int sampleRate) =>
        Math.Max(1, (int)(Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, MaxStageSeconds) * sampleRate));

    public float Next()
    {
        int i = _i++;
        if (i < _attack) return i / (float)_attack;
        if (i < _releaseStart)
        {
            float level = _sustain + (1f - _sustain) * _decayed;
            _decayed *= _decayStep;
            _releaseFrom = level;
            return level;
        }
        if (i >= _end) return 0f;
        float x = 1f - (i - _releaseStart) / (float)(_end - _releaseStart);
        return _releaseFrom * x * x;
    }
}

/// <summary>A flat envelope with short ramps, for layers that give none (beds, loops).</summary>
internal static class FlatEnvelope
{
    public static EnvelopeRecipe For(float seconds) =>
        new() { attack = 0.005f, decay = 1f, sustain = 1f, hold = Math.Max(0, seconds - 1.015f), release = 0.01f };
}
