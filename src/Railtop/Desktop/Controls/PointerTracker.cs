using System.Numerics;
using Railtop.Engine;

namespace Railtop.Desktop.Controls;

/// <summary>
/// Turns "these pointers are down now" into touches with phases: a new pointer begins, a held one
/// moves or stays, one that is gone ends at its last position.
/// </summary>
public sealed class PointerTracker
{
    private struct Pointer
    {
        public int id;
        public Vector2 position;
        public bool isNew, seen;
    }

    private readonly List<Pointer> _pointers = new(10);
    private readonly List<Pointer> _previous = new(10);

    /// <summary>Reports a pointer that is down this frame, in pixels from the bottom-left.</summary>
    public void Down(int id, Vector2 position)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].id == id) return;
        _pointers.Add(new Pointer { id = id, position = position, isNew = true });
    }

    /// <summary>Appends this frame's touches and forgets the pointers that were lifted.</summary>
    public void Flush(List<Touch> touches)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            int before = IndexOfPrevious(p.id);
            if (before < 0)
            {
                touches.Add(new Touch(p.id, p.position, TouchPhase.Began));
                continue;
            }
            var old = _previous[before];
            old.seen = true;
            _previous[before] = old;
            touches.Add(new Touch(p.id, p.position, p.position == old.position ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        foreach (var old in _previous)
            if (!old.seen) touches.Add(new Touch(old.id, old.position, TouchPhase.Ended));

        _previous.Clear();
        _previous.AddRange(_pointers);
        _pointers.Clear();
    }

    private int IndexOfPrevious(int id)
    {
        for (int i = 0; i < _previous.Count; i++)
            if (_previous[i].id == id) return i;
        return -1;
    }
}
