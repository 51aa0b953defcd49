namespace Railtop.Engine;

/// <summary>
/// Behaviours kept in creation order, walked by a cursor that survives changes made during the walk:
/// one that joins ahead of the cursor is still reached in this pass, one that leaves is skipped,
/// exactly as if the walk went over every behaviour checking each.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _items = new();
    private int _cursor = -1;

    public int count => _items.Count;

    public void Insert(Behaviour b)
    {
        int at = LowerBound(b.order);
        _items.Insert(at, b);
        if (_cursor >= 0 && at <= _cursor) _cursor++;
    }

    public void Remove(Behaviour b)
    {
        int at = LowerBound(b.order);
        if (at >= _items.Count || _items[at] != b) return;
        _items.RemoveAt(at);
        if (_cursor >= 0 && at <= _cursor) _cursor--;
    }

    /// <summary>Starts a walk; call <see cref="Next"/> until it returns null.</summary>
    public void BeginWalk() => _cursor = -1;

    public Behaviour Next()
    {
        if (++_cursor < _items.Count) return _items[_cursor];
        _cursor = -1;
        return null;
    }

    private int LowerBound(long order)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].order < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}
