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
