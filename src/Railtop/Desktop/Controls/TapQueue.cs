using System.Numerics;
using Railtop.Engine;

namespace Railtop.Desktop.Controls;

/// <summary>
/// Synthetic taps for keys, buttons and scripts: a touch that begins in one frame and ends in the next,
/// each with a finger id of its own.
/// </summary>
public sealed class TapQueue
{
    /// <summary>Far above the ids of real pointers.</summary>
    public const int FirstFingerId = 1000;

    private readonly List<Touch> _beginning = new(4);
    private readonly List<Touch> _ending = new(4);
    private int _nextId = FirstFingerId;

    public void Tap(Vector2 position)
    {
        _beginning.Add(new Touch(_nextId, position, TouchPhase.Began));
        _nextId = _nextId == int.MaxValue ? FirstFingerId : _nextId + 1;
    }

    /// <summary>Appends last frame's taps as ended and this frame's as begun.</summary>
    public void Flush(List<Touch> touches)
    {
        foreach (var t in _ending) touches.Add(new Touch(t.fingerId, t.position, TouchPhase.Ended));
        _ending.Clear();
        touches.AddRange(_beginning);
        _ending.AddRange(_beginning);
        _beginning.Clear();
    }
}
