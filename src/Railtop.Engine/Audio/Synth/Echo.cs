/*
 * Mixes fading repeats of a buffer back into it in place, through a circular line one delay long.
 * Apply never writes past the buffer it is given, so the buffer must already be longer by
 * TailSamples for the repeats to ring out.
 */
using System.Runtime.CompilerServices;

namespace Railtop.Engine.Audio.Synth;

/// <summary>A feedback delay whose repeats grow darker, like a wall far away.</summary>
internal static class Echo
{
    public static int TailSamples(EchoRecipe e)
    {
        if (e == null || e.mix <= 0) return 0;
        float fb = Math.Clamp(e.feedback, 0f, 0.95f);
        // Counts passes until the feedback falls to 0.001: at 0.5 that is 9.97, so 10 repeats and
        // 11 delays.
        int repeats = fb <= 0.01f ? 1 : (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(fb));
        return (int)(Math.Clamp(e.delay, 0.01f, 5f) * AudioClip.SampleRate) * Math.Min(repeats + 1, 64);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(EchoRecipe e, Span<float> buffer)
    {
        if (e == null || e.mix <= 0) return;
        int delay = Math.Max(1, (int)(Math.Clamp(e.delay, 0.01f, 5f) * AudioClip.SampleRate));
        float fb = Math.Clamp(e.feedback, 0f, 0.95f);
        var line = new float[delay];
        int pos = 0;
        float dark = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float delayed = line[pos];
            dark += (delayed - dark) * 0.35f;
            line[pos] = buffer[i] + dark * fb;
            buffer[i] += delayed * e.mix;
            if (++pos == delay) pos = 0;
        }
    }
}
