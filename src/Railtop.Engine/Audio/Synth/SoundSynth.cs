/*
 * Renders a recipe to finished clips, one per pitch variation or a single one. RenderClip sends
 * the recipe down the one-shot or the loop path; both take their raw mix from RenderRaw, remove
 * its DC offset and normalise last. RenderRaw sizes a buffer, sums the layers into it, then runs
 * echo and reverb over it.
 */
namespace Railtop.Engine.Audio.Synth;

/// <summary>Turns recipes into clips: layers, echo and reverb, then mastering.</summary>
public static class SoundSynth
{
    /// <summary>One clip per variation of the recipe (just one when it has none).</summary>
    public static AudioClip[] Render(SoundRecipe recipe)
    {
        var variations = recipe.variations;
        if (variations == null || variations.Length == 0)
            return new[] { RenderClip(recipe, recipe.name, 1f, (uint)recipe.seed) };
        var clips = new AudioClip[variations.Length];
        // The seed moves by 7919 per entry, so recipe seed 1 gives 7920, then 15839; a factor of
        // zero or less falls back to 1.
        for (int v = 0; v < variations.Length; v++)
            clips[v] = RenderClip(recipe, recipe.name + v, variations[v] > 0 ? variations[v] : 1f, (uint)(recipe.seed + 7919 * (v + 1)));
        return clips;
    }

    private static AudioClip RenderClip(SoundRecipe recipe, string name, float pitch, uint seed)
    {
        if (recipe.loop) return RenderLoop(recipe, name, pitch, seed);
        var raw = RenderRaw(recipe, pitch, seed, FlatSeconds(recipe));
        Mastering.RemoveDc(raw);
        // Trimming comes before the fade, so the closing fade lands on samples that stay in the
        // clip.
        var pcm = raw.AsSpan(0, Mastering.AudibleLength(raw)).ToArray();
        Mastering.FadeEdges(pcm);
        Mastering.Normalise(pcm, recipe.level);
        return new AudioClip(name, pcm);
    }

    private static AudioClip RenderLoop(SoundRecipe recipe, string name, float pitch, uint seed)
    {
        float seconds = Math.Max(0.1f, Duration(recipe));
        int loopLength = (int)(seconds * AudioClip.SampleRate);
        // Seconds is at least 0.1 here, which keeps the clamp's upper bound above its lower one.
        int fade = (int)(Math.Clamp(float.IsFinite(recipe.crossfade) ? recipe.crossfade : 0f, 0.01f, seconds) * AudioClip.SampleRate);
        // The render runs past the loop by the fade: 2 s with a 0.5 s crossfade asks for 2.5 s,
        // the surplus being what CrossfadeLoop has to blend.
        var raw = RenderRaw(recipe, pitch, seed, (loopLength + fade) / (float)AudioClip.SampleRate);
        Mastering.RemoveDc(raw);
        var pcm = Mastering.CrossfadeLoop(raw.AsSpan(0, Math.Min(raw.Length, loopLength + fade)), Math.Min(loopLength, raw.Length));
        Mastering.Normalise(pcm, recipe.level);
        return new AudioClip(name, pcm, loop: true);
    }

    /// <summary>The longest a recipe may ask for.</summary>
    public const float MaxDuration = 120f;

    private static float Duration(SoundRecipe recipe) => Math.Clamp(float.IsFinite(recipe.duration) ? recipe.duration : 0f, 0f, MaxDuration);

    private static float FlatSeconds(SoundRecipe recipe) => recipe.duration > 0 ? Duration(recipe) : 0.25f;

    /// <summary>The recipe's layers and effects summed, before mastering.</summary>
    public static float[] RenderRaw(SoundRecipe recipe, float pitch, uint seed, float flatSeconds)
    {
        var layers = recipe.layers ?? Array.Empty<LayerRecipe>();
        int length = (int)(Duration(recipe) * AudioClip.SampleRate);
        // The duration is a floor, not a cap: longer notes stretch the buffer, and the effect tail
        // comes on top.
        length = Math.Max(length, NoteRenderer.NoteLength(layers, -1f, flatSeconds));
        length += TailSamples(recipe.echo, recipe.reverb);
        var buffer = new float[Math.Max(1, length)];
        NoteRenderer.AddNoteInParallel(layers, buffer, pitch, seed, flatSeconds);
        // Echo works in place first, so the reverb is fed the echoes too.
        Echo.Apply(recipe.echo, buffer);
        Reverb.Apply(recipe.reverb, buffer, buffer);
        return buffer;
    }

    /// <summary>Adds the recipe's reverb, fed by <paramref name="send"/>, into <paramref name="target"/>.</summary>
    public static void AddReverb(ReverbRecipe reverb, ReadOnlySpan<float> send, Span<float> target) => Reverb.Apply(reverb, send, target);

    public static void AddEcho(EchoRecipe echo, Span<float> buffer) => Echo.Apply(echo, buffer);

    /// <summary>Samples the longest tail of an echo and a reverb.</summary>
    public static int TailSamples(EchoRecipe echo, ReverbRecipe reverb) => Echo.TailSamples(echo) + Reverb.TailSamples(reverb);
}
