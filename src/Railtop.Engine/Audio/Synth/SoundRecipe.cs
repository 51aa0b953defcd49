namespace Railtop.Engine.Audio.Synth;

/// <summary>How to make one sound: layers of voices summed, then echo and reverb, then mastered.</summary>
public sealed class SoundRecipe
{
    public string name;
    /// <summary>Seconds. Loops: the loop length. One-shots: 0 lets the layers and the tail decide.</summary>
    public float duration;
    /// <summary>Loudness relative to the other sounds after normalisation (1 = full).</summary>
    public float level = 1f;
    public bool loop;
    /// <summary>Seconds of overlap that hide the seam of a loop.</summary>
    public float crossfade = 0.5f;
    public int seed = 1;
    public LayerRecipe[] layers;
    public EchoRecipe echo;
    public ReverbRecipe reverb;
    /// <summary>Pitch factors: one clip per entry, named name + index, each with its own noise.</summary>
    public float[] variations;
}

/// <summary>One voice of a sound: an oscillator through a pitch sweep, an envelope, a filter and drive.</summary>
public sealed class LayerRecipe
{
    /// <summary>sine, square, saw, triangle, noise, dust (sparse clicks) or pluck (a plucked string).</summary>
    public string wave = "sine";
    public float frequency = 440f;
    /// <summary>Where the pitch sweep ends; 0 keeps the pitch.</summary>
    public float frequencyEnd;
    public float pitchTime = 0.1f;
    /// <summary>Extra partials as [ratio, gain] or [ratio, gain, decay seconds].</summary>
    public float[][] partials;
    public float start;
    public float gain = 1f;
    public float pulseWidth = 0.5f;
    /// <summary>Clicks per second for the dust wave.</summary>
    public float density = 50f;
    /// <summary>Plucked string: how much of its energy a period keeps (0.9 .. 0.9999).</summary>
    public float damping = 0.996f;
    /// <summary>Plucked string: how bright the pick is (0 .. 1).</summary>
    public float brightness = 0.7f;
    public float vibratoRate;
    /// <summary>Semitones either way.</summary>
    public float vibratoDepth;
    public float vibratoDelay;
    public float tremoloRate;
    /// <summary>0 .. 1 of the level swung away by the tremolo.</summary>
    public float tremoloDepth;
    /// <summary>0 is clean; 1 and above is hard saturation.</summary>
    public float drive;
    public EnvelopeRecipe envelope;
    public FilterRecipe filter;
}

/// <summary>Attack, decay toward sustain, hold, release; times in seconds.</summary>
public sealed class EnvelopeRecipe
{
    public float attack = 0.003f;
    public float decay = 0.2f;
    public float sustain;
    public float hold;
    public float release = 0.05f;
}

public sealed class FilterRecipe
{
    /// <summary>lowpass, highpass or bandpass.</summary>
    public string type = "lowpass";
    public float cutoff = 2000f;
    /// <summary>Where the cutoff sweep ends; 0 keeps the cutoff.</summary>
    public float cutoffEnd;
    public float sweepTime = 0.2f;
    public float resonance = 0.707f;
}

public sealed class EchoRecipe
{
    public float delay = 0.15f;
    public float feedback = 0.35f;
    public float mix = 0.3f;
}

public sealed class ReverbRecipe
{
    /// <summary>0 .. 1, small room to long hall.</summary>
    public float size = 0.5f;
    public float damping = 0.4f;
    public float mix = 0.25f;
}
