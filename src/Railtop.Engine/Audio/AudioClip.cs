namespace Railtop.Engine.Audio;

/// <summary>
/// A mono sound at the one sample rate the game uses, held as 16-bit PCM: the form the audio device is
/// handed, at half the memory of the float samples it was made from.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;
    /// <summary>The 16-bit value of a float sample of 1.</summary>
    public const float FullScale = short.MaxValue;

    public readonly string name;
    /// <summary>Made to repeat without a seam: its last sample runs on into its first.</summary>
    public readonly bool loop;
    public readonly int frames;
    private short[] _pcm;

    /// <summary>A clip of float samples in [-1, 1]; louder ones are clipped.</summary>
    public AudioClip(string name, float[] samples, bool loop = false)
    {
        this.name = name ?? "";
        this.loop = loop;
        _pcm = Quantise(samples ?? Array.Empty<float>());
        frames = _pcm.Length;
    }

    /// <summary>The samples; empty once released, when only the name and the length remain.</summary>
    public short[] pcm => _pcm;
    public double length => frames / (double)SampleRate;
    public long sizeInBytes => _pcm.LongLength * sizeof(short);

    public static short Quantise(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);

    /// <summary>The samples as floats, for measuring a clip.</summary>
    public float[] Decode()
    {
        var samples = new float[_pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = _pcm[i] / FullScale;
        return samples;
    }

    /// <summary>The device holds its own copy (or plays nothing): the clip lets go of its samples.</summary>
    public void ReleaseSamples() => _pcm = Array.Empty<short>();

    private static short[] Quantise(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = Quantise(samples[i]);
        return pcm;
    }
}
