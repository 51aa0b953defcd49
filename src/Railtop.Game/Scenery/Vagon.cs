using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>One wagon of the chain: its scene object, its window lights and its two neighbours.</summary>
public sealed class Vagon
{
    public const int LightCount = 5;

    /// <summary>The renderers of the wagon's first five children, in child order.</summary>
    public readonly SpriteRenderer[] lights;
    public readonly Node go;
    /// <summary>Neighbour at +x.</summary>
    public Vagon next;
    /// <summary>Neighbour at −x.</summary>
    public Vagon previous;

    public Vagon(Node wagonObject)
    {
        go = wagonObject;
        lights = CollectLights(wagonObject);
        Renew();
    }

    /// <summary>Makes this record as good as a new one for its wagon: unlinked, with its lights drawn anew.</summary>
    internal void Renew()
    {
        next = previous = null;
        foreach (var light in lights) light.enabled = true;
        // Three draws with repeats leave two to four windows lit.
        for (int i = 0; i < 3 && lights.Length > 0; i++)
            lights[GameRandom.Range(0, lights.Length)].enabled = false;
    }

    /// <summary>The wagon's right end; its middle lies half a wagon to the left.</summary>
    public float x => go.position.X;

    private static SpriteRenderer[] CollectLights(Node wagon)
    {
        int count = 0;
        var found = new SpriteRenderer[LightCount];
        for (int i = 0; i < wagon.children.Count && count < LightCount; i++)
        {
            var sprite = wagon.children[i].Get<SpriteRenderer>();
            if (sprite != null) found[count++] = sprite;
        }
        if (count < LightCount) Array.Resize(ref found, count);
        return found;
    }
}
