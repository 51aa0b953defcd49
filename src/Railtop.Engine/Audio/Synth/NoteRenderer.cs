namespace Railtop.Engine.Audio.Synth;

/// <summary>
/// Adds notes of an instrument (a set of layers) into a buffer. Keeps its string model from note
/// to note, so use one per thread.
/// </summary>
public sealed class NoteRenderer
{
    private readonly PluckedString _string = new();

    /// <param name="pitch">factor on every frequency of the instrument</param>
    /// <param name="gate">seconds the note is held; negative keeps each layer's own hold</param>
    /// <param name="flatSeconds">how long a layer without an envelope sounds</param>
    public void AddNote(LayerRecipe[] layers, Span<float> dst, float pitch, float velocity, float gate, uint seed, float flatSeconds = 0.25f)
    {
        if (layers == null) return;
        for (int l = 0; l < layers.Length; l++)
            if (layers[l] != null)
                LayerRenderer.Render(layers[l], dst, pitch, velocity, gate, flatSeconds, seed + (uint)l * 97u, _string);
    }

    /// <summary>
    /// Like <see cref="AddNote"/>, with each layer on its own thread: for one long, many-layered
    /// sound rather than for many notes.
    /// </summary>
    public static void AddNoteInParallel(LayerRecipe[] layers, float[] dst, float pitch, uint seed, float flatSeconds)
    {
        if (layers == null || layers.Length == 0) return;
        var parts = new float[layers.Length][];
        Parallel.For(0, layers.Length, () => new PluckedString(), (l, _, model) =>
        {
            if (layers[l] == null) return model;
            parts[l] = new float[dst.Length];
            LayerRenderer.Render(layers[l], parts[l], pitch, 1f, -1f, flatSeconds, seed + (uint)l * 97u, model);
            return model;
        }, static _ => { });
        foreach (var part in parts)
            if (part != null)
                for (int i = 0; i < dst.Length; i++) dst[i] += part[i];
    }

    /// <summary>Samples one note of the instrument lasts.</summary>
    public static int NoteLength(LayerRecipe[] layers, float gate, float flatSeconds = 0.25f)
    {
        int length = 0;
        if (layers == null) return 0;
        foreach (var layer in layers)
            if (layer != null) length = Math.Max(length, LayerRenderer.Length(layer, gate, flatSeconds));
        return length;
    }
}
