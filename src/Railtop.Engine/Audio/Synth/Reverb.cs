namespace Railtop.Engine.Audio.Synth;

/// <summary>A small mono room: eight damped combs in parallel, then four allpasses in series.</summary>
internal static class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };
    private const float InputGain = 0.015f, WetGain = 3f;

    private static float Feedback(ReverbRecipe r) => 0.7f + 0.28f * Math.Clamp(r.size, 0f, 1f);

    public static int TailSamples(ReverbRecipe r)
    {
        if (r == null || r.mix <= 0) return 0;
        // Time for the combs to fall 60 dB.
        float seconds = -3f * (1400f / AudioClip.SampleRate) / MathF.Log10(Feedback(r));
        return (int)(Math.Min(seconds, 8f) * AudioClip.SampleRate);
    }

    /// <summary>Adds the room's answer to <paramref name="target"/>, fed by <paramref name="send"/>.</summary>
    public static void Apply(ReverbRecipe r, ReadOnlySpan<float> send, Span<float> target)
    {
        if (r == null || r.mix <= 0) return;
        float feedback = Feedback(r), damp = Math.Clamp(r.damping, 0f, 0.95f), wet = r.mix * WetGain;
        var combs = new float[CombLengths.Length][];
        var combPos = new int[CombLengths.Length];
        var combStore = new float[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[CombLengths[c]];
        var passes = new float[AllpassLengths.Length][];
        var passPos = new int[AllpassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[AllpassLengths[a]];

        int n = Math.Min(send.Length, target.Length);
        for (int i = 0; i < n; i++)
        {
            float input = send[i] * InputGain, sum = 0;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float o = line[combPos[c]];
                combStore[c] = o * (1f - damp) + combStore[c] * damp;
                line[combPos[c]] = input + combStore[c] * feedback;
                if (++combPos[c] == line.Length) combPos[c] = 0;
                sum += o;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float b = line[passPos[a]];
                line[passPos[a]] = sum + b * 0.5f;
                sum = b - sum;
                if (++passPos[a] == line.Length) passPos[a] = 0;
            }
            target[i] += sum * wet;
        }
    }
}
