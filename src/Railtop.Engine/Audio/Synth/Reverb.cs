/*
 * Adds a room's ring-out to a target, fed by a separate send signal that is only read. TailSamples
 * and Apply share the same feedback, so the estimated tail follows the room size. Apply starts
 * from silent lines and stops at the shorter span, so both spans must already include the tail.
 */
using System.Runtime.CompilerServices;

namespace Railtop.Engine.Audio.Synth;

/// <summary>A small mono room: eight damped combs in parallel, then four allpasses in series.</summary>
internal static class Reverb
{
    private const int Combs = 8, Allpasses = 4;
    /// <summary>
    /// The first eight are the combs, the rest the allpasses, in samples; the counts above must
    /// match. Unequal lengths keep the echoes from falling together.
    /// </summary>
    private static readonly int[] Lengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617, 556, 441, 341, 225 };
    private const float InputGain = 0.015f, WetGain = 3f;

    /// <summary>
    /// Runs from 0.7 to 0.98, below 1 so that the combs die away.
    /// </summary>
    private static float Feedback(ReverbRecipe r) => 0.7f + 0.28f * Math.Clamp(r.size, 0f, 1f);

    public static int TailSamples(ReverbRecipe r)
    {
        if (r == null || r.mix <= 0) return 0;
        // Time for the combs to fall 60 dB.
        float seconds = -3f * (1400f / AudioClip.SampleRate) / MathF.Log10(Feedback(r));
        // Size 0 gives about 0.61 s; size 1 gives 10.9 s, cut to 8.
        return (int)(Math.Min(seconds, 8f) * AudioClip.SampleRate);
    }

    /// <summary>Adds the room's answer to <paramref name="target"/>, fed by <paramref name="send"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(ReverbRecipe r, ReadOnlySpan<float> send, Span<float> target)
    {
        if (r == null || r.mix <= 0) return;
        float feedback = Feedback(r), damp = Math.Clamp(r.damping, 0f, 0.95f), wet = r.mix * WetGain;
        // All twelve delay lines end to end in one block; each keeps its own read/write index.
        Span<int> start = stackalloc int[Lengths.Length];
        Span<int> pos = stackalloc int[Lengths.Length];
        Span<int> end = stackalloc int[Lengths.Length];
        Span<float> store = stackalloc float[Combs];
        int total = 0;
        for (int l = 0; l < Lengths.Length; l++)
        {
            start[l] = pos[l] = total;
            total += Lengths[l];
            end[l] = total;
        }
        store.Clear();
        var lines = new float[total];

        int n = Math.Min(send.Length, target.Length);
        for (int i = 0; i < n; i++)
        {
            float input = send[i] * InputGain, sum = 0;
            for (int c = 0; c < Combs; c++)
            {
                int p = pos[c];
                float o = lines[p];
                // A low-pass inside the loop: treble fades faster with each pass, while the output
                // takes the undamped sample.
                float s = o * (1f - damp) + store[c] * damp;
                store[c] = s;
                lines[p] = input + s * feedback;
                pos[c] = ++p == end[c] ? start[c] : p;
                sum += o;
            }
            for (int a = Combs; a < Combs + Allpasses; a++)
            {
                int p = pos[a];
                float b = lines[p];
                lines[p] = sum + b * 0.5f;
                sum = b - sum;
                pos[a] = ++p == end[a] ? start[a] : p;
            }
            target[i] += sum * wet;
        }
    }
}
