namespace Railtop.Desktop.Drawing;

/// <summary>What a cache keeps per source object: the version it was loaded from and when it was last drawn.</summary>
public class GpuEntry
{
    public int version;
    public int lastUsedFrame;
}

/// <summary>
/// GPU copies of engine objects: loaded when first drawn, reloaded when their version changes,
/// and unloaded after a while unused so objects the game dropped do not pile up.
/// </summary>
public abstract class GpuCache<TSource, TEntry> : IDisposable
    where TSource : class
    where TEntry : GpuEntry, new()
{
    private const int UnusedFramesBeforeUnload = 600;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<TSource, TEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _stale = new();
    private int _frame;

    public int count => _entries.Count;

    protected abstract int VersionOf(TSource source);
    protected abstract void Load(TEntry entry, TSource source);
    protected abstract void Unload(TEntry entry);

    /// <summary>The current entry of a source, loading or reloading it first when needed.</summary>
    protected TEntry Use(TSource source)
    {
        if (!_entries.TryGetValue(source, out var e))
        {
            e = new TEntry();
            _entries.Add(source, e);
            Reload(e, source);
        }
        else if (e.version != VersionOf(source))
        {
            Unload(e);
            Reload(e, source);
        }
        e.lastUsedFrame = _frame;
        return e;
    }

    /// <summary>Counts the frame and now and then unloads what has gone unused.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (source, e) in _entries)
            if (_frame - e.lastUsedFrame > UnusedFramesBeforeUnload) _stale.Add(source);
        foreach (var source in _stale)
        {
            Unload(_entries[source]);
            _entries.Remove(source);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private void Reload(TEntry e, TSource source)
    {
        e.version = VersionOf(source);
        Load(e, source);
    }
}
