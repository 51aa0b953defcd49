namespace Railtop.Engine;

/// <summary>Anything that adds itself to the frame's draw list.</summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder;

    protected internal override void OnEnable() => Scene.current.renderers.Add(this);
    protected internal override void OnDisable() => Scene.current.renderers.Remove(this);

    public abstract void Draw(DrawList list);
}

/// <summary>The renderers that are active now, in the order they became active.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _world = new();

    internal void Add(Renderer r) { if (!_world.Contains(r)) _world.Add(r); }
    internal void Remove(Renderer r) => _world.Remove(r);

    public int count => _world.Count;

    /// <summary>Fills the list with every active renderer's draw data.</summary>
    public void Collect(DrawList list)
    {
        list.Clear();
        foreach (var r in _world) r.Draw(list);
        list.SortByDepth();
    }
}
