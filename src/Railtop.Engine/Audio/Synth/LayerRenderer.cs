/*
 * Turns one layer into samples: a wave, noise or string source runs through an optional filter,
 * then the envelope, tremolo and drive, and is added to what the destination already holds. Length
 * and Render build the same envelope and start offset, so a measured length matches the rendered
 * one. Render first turns seconds and hertz into per-sample steps, then runs one loop over them.
 * The string model is the one state that outlives a call, so calls running at the same time need
 * separate models.
 */
using System.Runtime.CompilerServices;

namespace Railtop.Engine.Audio.Synth;

/// <summary>Renders one layer of a recipe, adding it into a buffer.</summary>
internal static class LayerRenderer
{
    private const int ControlRate = 16; // samples between updates of the filter and the vibrato
    private const float TwoPi = MathF.PI * 2f;

    private enum Wave { Sine, Square, Saw, Triangle, Noise, Dust, Pluck }

    private static Wave Parse(string name) => name?.ToLowerInvariant() switch
    {
        "square" => Wave.Square,
        "saw" => Wave.Saw,
        "triangle" => Wave.Triangle,
        "noise" => Wave.Noise,
        "dust" => Wave.Dust,
        "pluck" => Wave.Pluck,
        _ => Wave.Sine,
    };

    /// <summary>Samples the layer lasts from the start of the sound (its start delay included).</summary>
    public static int Length(LayerRecipe layer, float gate, float flatSeconds)
    {
        var env = new Envelope(EnvelopeOf(layer, flatSeconds), gate, AudioClip.SampleRate);
        return StartOffset(layer) + env.length;
    }

    /// <summary>
    /// The flat time counts from the start of the sound, so the delay is taken off: 3 s with a
    /// start of 1 s leaves a 2 s envelope when the recipe's hold is kept.
    /// </summary>
    private static EnvelopeRecipe EnvelopeOf(LayerRecipe layer, float flatSeconds) =>
        layer.envelope ?? FlatEnvelope.For(flatSeconds - Math.Max(0, layer.start));

    private static int StartOffset(LayerRecipe layer) => (int)(Math.Clamp(layer.start, 0f, Envelope.MaxStageSeconds) * AudioClip.SampleRate);

    /// <param name="pitch">factor on every frequency of the layer</param>
    /// <param name="gate">seconds the note is held; negative keeps the recipe's hold</param>
    /// <param name="flatSeconds">how long a layer without an envelope sounds</param>
    // Runs once at start-up on millions of samples: compile it optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(LayerRecipe layer, Span<float> dst, float pitch, float velocity, float gate,
        float flatSeconds, uint seed, PluckedString stringModel)
    {
        int offset = StartOffset(layer);
        // A layer that starts beyond the buffer adds nothing; Slice would throw on an offset past
        // the end.
        if (offset >= dst.Length) return;
        var env = new Envelope(EnvelopeOf(layer, flatSeconds), gate, AudioClip.SampleRate);
        var target = dst.Slice(offset, Math.Min(env.length, dst.Length - offset));
        var wave = Parse(layer.wave);
        // Multiplying by an odd number keeps different seeds different in 32 bits. The order of
        // draws below is part of the result: one more or one fewer changes every later value for
        // the same seed.
        var noise = new Noise(seed * 2654435761u + 1013904223u);

        float f0 = Math.Max(1f, layer.frequency * pitch);
        float f1 = layer.frequencyEnd > 0 ? layer.frequencyEnd * pitch : f0;
        int sweepSamples = Math.Max(1, (int)(layer.pitchTime * AudioClip.SampleRate));
        // The sweep multiplies by equal ratios, so it moves evenly in pitch: 440 to 220 Hz passes
        // 311 Hz halfway. A pitch time of zero jumps to the end frequency on the first sample.
        float sweepStep = MathF.Pow(f1 / f0, 1f / sweepSamples);

        var partials = Partials(layer, wave);
        var phases = new float[partials.Length / 3];
        var partialDecay = new float[phases.Length];
        var partialStep = new float[phases.Length];
        for (int p = 0; p < phases.Length; p++)
        {
            partialDecay[p] = 1f;
            float seconds = partials[p * 3 + 2];
            // A partial falls to e^-5, about 0.7% of its gain, after its decay seconds; zero or
            // less keeps it steady.
            partialStep[p] = seconds > 0 ? MathF.Exp(-5f / (seconds * AudioClip.SampleRate)) : 1f;
            // Sine partials start on a zero crossing; the others start at a random point of their
            // cycle.
            phases[p] = wave == Wave.Sine ? 0f : noise.Next01();
        }

        var filter = layer.filter;
        var svf = filter == null ? default : new StateVariableFilter(StateVariableFilter.Parse(filter.type), filter.cutoff * CutoffPitch(pitch), filter.resonance);
        // The floor of 20 Hz also keeps the ratio c1 / c0 below from dividing by zero.
        float c0 = filter == null ? 0 : Math.Max(20f, filter.cutoff * CutoffPitch(pitch));
        float c1 = filter == null || filter.cutoffEnd <= 0 ? c0 : filter.cutoffEnd * CutoffPitch(pitch);
        int cutoffSamples = filter == null ? 1 : Math.Max(1, (int)(filter.sweepTime * AudioClip.SampleRate));
        // The cutoff moves once in 16 samples, so each step covers 16 samples' worth of the sweep:
        // 0.1 s is 4410 samples and 276 updates.
        float cutoffStep = MathF.Pow(c1 / c0, (float)ControlRate / cutoffSamples);
        float cutoff = c0;

        // Must come before the loop: it clears what the last note left in the string and sizes the
        // noise burst from the starting pitch. Bends then reach the string through Next.
        if (wave == Wave.Pluck) stringModel.Pluck(f0, layer.brightness, layer.damping, noise.NextUInt());

        float drive = Math.Max(0, layer.drive) * 4f;
        // Scales the curve so that an input of 1 still comes out as 1: a recipe drive of 0.5 gives
        // tanh(3x) / tanh(3).
        float driveNorm = drive > 0 ? 1f / MathF.Tanh(1f + drive) : 1f;
        float gain = layer.gain * velocity;
        // Density is the average number of clicks a second, here turned into a chance per sample.
        float dustChance = Math.Max(0, layer.density) / AudioClip.SampleRate;
        int vibratoStart = (int)(Math.Max(0, layer.vibratoDelay) * AudioClip.SampleRate);
        // Depth is in semitones: the exponential below becomes 2^(depth / 12), so a depth of 1
        // peaks at a factor of 1.059.
        float vibratoK = layer.vibratoDepth * MathF.Log(2f) / 12f;
        float vibratoW = TwoPi * layer.vibratoRate / AudioClip.SampleRate;
        float tremoloW = TwoPi * layer.tremoloRate / AudioClip.SampleRate;
        float tremoloDepth = Math.Clamp(layer.tremoloDepth, 0f, 1f);
        float freq = f0, vibrato = 1f;

        for (int i = 0; i < target.Length; i++)
        {
            if (i < sweepSamples) freq *= sweepStep;
            if (vibratoK != 0 && i > vibratoStart && i % ControlRate == 0)
            {
                // Vibrato swells in over a quarter of a second after its delay, so the pitch does
                // not lurch when it begins.
                float fadeIn = Math.Min(1f, (i - vibratoStart) / (0.25f * AudioClip.SampleRate));
                vibrato = MathF.Exp(vibratoK * fadeIn * MathF.Sin(vibratoW * (i - vibratoStart)));
            }
            float f = freq * vibrato;

            float x = wave switch
            {
                Wave.Noise => noise.Next(),
                Wave.Dust => noise.Next01() < dustChance ? noise.Next() : 0f,
                Wave.Pluck => stringModel.Next(f),
                _ => Additive(wave, f, partials, phases, partialDecay, partialStep, layer.pulseWidth),
            };

            if (filter != null)
            {
                if (c1 != c0 && i % ControlRate == 0 && i < cutoffSamples)
                {
                    cutoff *= cutoffStep;
                    svf.SetCutoff(cutoff, filter.resonance);
                }
                x = svf.Process(x);
            }

            // The envelope counts its own samples, so it must be asked exactly once per pass.
            float e = env.Next();
            // Swings between 1 and 1 - depth, starting at full level: a depth of 0.4 dips to 0.6.
            if (tremoloDepth > 0) e *= 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(tremoloW * i));
            x *= e;
            // Drive follows the envelope, so loud parts distort more than the fading tail; the
            // gain comes after and changes only the level.
            if (drive > 0) x = MathF.Tanh(x * (1f + drive)) * driveNorm;
            target[i] += x * gain;
        }
    }

    // Keeps a filtered layer's colour when a note plays it higher or lower.
    private static float CutoffPitch(float pitch) => MathF.Sqrt(Math.Max(pitch, 0.01f));

    /// <summary>Flat triples of ratio, gain, decay seconds; the fundamental alone when none are given.</summary>
    private static float[] Partials(LayerRecipe layer, Wave wave)
    {
        if (layer.partials == null || layer.partials.Length == 0 || wave is Wave.Noise or Wave.Dust or Wave.Pluck)
            return new[] { 1f, 1f, 0f };
        var flat = new float[layer.partials.Length * 3];
        for (int p = 0; p < layer.partials.Length; p++)
        {
            // A missing or short entry falls back to ratio 1, gain 1 and no decay.
            var entry = layer.partials[p] ?? Array.Empty<float>();
            flat[p * 3] = entry.Length > 0 ? entry[0] : 1f;
            flat[p * 3 + 1] = entry.Length > 1 ? entry[1] : 1f;
            flat[p * 3 + 2] = entry.Length > 2 ? entry[2] : 0f;
        }
        return flat;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Additive(Wave wave, float f, float[] partials, float[] phases, float[] decay, float[] step, float pulseWidth)
    {
        float baseDt = f * (1f / AudioClip.SampleRate), sum = 0;
        for (int p = 0; p < phases.Length; p++)
        {
            // Staying under half a cycle per sample keeps the two corner zones of PolyBlep apart
            // and lets a single subtraction wrap the phase. A 5 kHz note's fifth partial is held
            // at 21609 Hz, not 25000.
            float dt = Math.Min(0.49f, baseDt * partials[p * 3]);
            float ph = phases[p];
            float v = wave == Wave.Sine ? Sine(ph) : Oscillate(wave, ph, dt, pulseWidth);
            sum += v * partials[p * 3 + 1] * decay[p];
            decay[p] *= step[p];
            ph += dt;
            phases[p] = ph >= 1f ? ph - 1f : ph;
        }
        return sum;
    }

    /// <summary>
    /// The triangle has no jumps, only corners, so it goes without PolyBlep.
    /// </summary>
    private static float Oscillate(Wave wave, float phase, float dt, float pulseWidth) => wave switch
    {
        Wave.Square => Square(phase, dt, Math.Clamp(pulseWidth, 0.05f, 0.95f)),
        Wave.Saw => 2f * phase - 1f - PolyBlep(phase, dt),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => Sine(phase),
    };

    /// <summary>
    /// sin(2π·phase) for a phase in [0, 1): folded onto a quarter wave and a 9th-order series,
    /// within 4e-6 of the true value (far below hearing) at a fraction of the cost.
    /// </summary>
    internal static float Sine(float phase)
    {
        float q = phase - 0.5f;
        if (q > 0.25f) q = 0.5f - q;
        else if (q < -0.25f) q = -0.5f - q;
        // The minus sign undoes the half-cycle shift: phase 0.1 gives q = -0.4, folded to -0.1, so
        // x = 0.628 and the result is 0.588.
        float x = -TwoPi * q, x2 = x * x;
        return x * (1f + x2 * (-1f / 6f + x2 * (1f / 120f + x2 * (-1f / 5040f + x2 * (1f / 362880f)))));
    }

    private static float Square(float phase, float dt, float width)
    {
        // The wave jumps up at phase 0 and down at the pulse width, so each jump gets its own
        // correction, the second on a phase measured from the width.
        float v = phase < width ? 1f : -1f;
        v += PolyBlep(phase, dt);
        float shifted = phase - width;
        if (shifted < 0) shifted += 1f;
        return v - PolyBlep(shifted, dt);
    }

    // Rounds the corner of a jump over one sample either side, which keeps square and saw from aliasing.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            // Just after the jump this is -1, which brings a square's +1 to the midpoint 0; it
            // fades to nothing one sample later.
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
