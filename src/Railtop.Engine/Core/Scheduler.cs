namespace Railtop.Engine;

/// <summary>Calls scheduled after a delay on the scaled clock, cancellable by owner.</summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public object owner;
        public Action action;
        public double dueTime;
        public long order;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _nextOrder;

    public int pendingCount => _entries.Count;

    public void Schedule(object owner, Action action, double delay) =>
        _entries.Add(new Entry { owner = owner, action = action, dueTime = Time.time + delay, order = _nextOrder++ });

    // a plain loop: a predicate capturing the owner would allocate at every cancel
    public void Cancel(object owner)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].owner, owner)) _entries.RemoveAt(i);
    }

    public bool IsScheduled(object owner)
    {
        foreach (var e in _entries) if (ReferenceEquals(e.owner, owner)) return true;
        return false;
    }

    /// <summary>Runs every call due by now, earliest first; calls scheduled meanwhile wait for their time.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = Time.time;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].dueTime > now) continue;
            _due.Add(_entries[i]);
            _entries.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.dueTime != b.dueTime ? a.dueTime.CompareTo(b.dueTime) : a.order.CompareTo(b.order));
        foreach (var e in _due) e.action();
        _due.Clear();
    }
}
