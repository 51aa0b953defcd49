using System.Runtime.CompilerServices;

namespace Railtop.Engine.Audio.Synth;

/// <summary>The last steps every sound goes through: no DC, no clicks, one loudness.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS.</summary>
    public const float PeakTarget = 0.891f;
    /// <summary>Ceiling on the loudest 50 ms, so long dense sounds do not drown short sharp ones.</summary>
    public const float LoudnessTarget = 0.3f;
    public const float FadeInSeconds = 0.0015f, FadeOutSeconds = 0.01f;
    private const int LoudnessWindow = AudioClip.SampleRate / 20;

    /// <summary>
    /// A ~15 Hz one-pole high-pass, then whatever offset is left is taken out. A sample that is not
    /// a number (a recipe gone wrong) becomes silence rather than poisoning the rest.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> x)
    {
        if (x.Length == 0) return;
        float prevIn = 0, prevOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            if (!float.IsFinite(x[i])) x[i] = 0;
            float y = x[i] - prevIn + 0.998f * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>Length without the trailing part that stays below -80 dB of the peak.</summary>
    public static int AudibleLength(ReadOnlySpan<float> x)
    {
        float floor = Peak(x) * 1e-4f;
        int last = x.Length - 1;
        while (last > 0 && MathF.Abs(x[last]) <= floor) last--;
        return Math.Min(x.Length, last + 1 + (int)(FadeOutSeconds * AudioClip.SampleRate));
    }

    public static void FadeEdges(Span<float> x)
    {
        int fadeIn = Math.Min(x.Length / 2, (int)(FadeInSeconds * AudioClip.SampleRate));
        int fadeOut = Math.Min(x.Length / 2, (int)(FadeOutSeconds * AudioClip.SampleRate));
        for (int i = 0; i < fadeIn; i++) x[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++)
        {
            float t = i / (float)fadeOut;
            x[x.Length - 1 - i] *= t * t;
        }
    }

    /// <summary>Scales to -1 dBFS peak or to the loudness ceiling, whichever is lower, times the level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(Span<float> x, float level)
    {
        float peak = Peak(x);
        if (peak <= 1e-9f) return;
        float loud = LoudestWindowRms(x);
        float gain = Math.Min(PeakTarget / peak, loud > 0 ? LoudnessTarget / loud : float.MaxValue);
        gain *= float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
    }

    /// <summary>
    /// Folds the part rendered past the loop length back over the start, fading the start in as the
    /// overrun fades out: the last sample then runs straight on into the first.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int loopLength)
    {
        var loop = rendered[..loopLength].ToArray();
        int fade = Math.Min(rendered.Length - loopLength, loopLength);
        for (int i = 0; i < fade; i++)
        {
            // Equal power: the two halves are unrelated noise, so their energies add.
            float t = (i + 0.5f) / fade;
            loop[i] = loop[i] * MathF.Sqrt(t) + rendered[loopLength + i] * MathF.Sqrt(1f - t);
        }
        return loop;
    }

    /// <summary>
    /// Adds what rings on past the loop length (releases, echoes) onto the start, as it would sound
    /// on the second time round. The overrun should have decayed by its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] WrapTail(ReadOnlySpan<float> rendered, int loopLength)
    {
        var loop = rendered[..loopLength].ToArray();
        for (int i = loopLength; i < rendered.Length; i++) loop[(i - loopLength) % loopLength] += rendered[i];
        return loop;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0;
        foreach (float v in x) peak = Math.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    public static float Mean(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double sum = 0;
        foreach (float v in x) sum += v;
        return (float)(sum / x.Length);
    }

    /// <summary>RMS of the loudest 50 ms stretch (the whole sound when it is shorter).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LoudestWindowRms(ReadOnlySpan<float> x)
    {
        int w = Math.Min(LoudnessWindow, x.Length);
        if (w == 0) return 0;
        double sum = 0, best = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * x[i];
            if (i >= w) sum -= x[i - w] * x[i - w];
            if (i >= w - 1 && sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(0, best) / w);
    }
}
