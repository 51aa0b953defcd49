namespace Railtop.Engine.Audio;

/// <summary>A mono sound held as float PCM at the one sample rate the game uses.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    public readonly string name;
    public readonly float[] samples;
    /// <summary>Made to repeat without a seam: its last sample runs on into its first.</summary>
    public readonly bool loop;

    public AudioClip(string name, float[] samples, bool loop = false)
    {
        this.name = name ?? "";
        this.samples = samples ?? Array.Empty<float>();
        this.loop = loop;
    }

    public int frames => samples.Length;
    public double length => samples.Length / (double)SampleRate;
    public long sizeInBytes => samples.LongLength * sizeof(float);
}
