using System.Numerics;

namespace Railtop.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger (or mouse press) this frame, in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;

    public Touch(int fingerId, Vector2 position, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
    }
}

/// <summary>The touches of the current frame, set by the host before the frame runs.</summary>
public static class Input
{
    private static readonly List<Touch> _touches = new(10);

    public static int touchCount => _touches.Count;
    public static Touch GetTouch(int index) => _touches[index];

    /// <summary>Touches that UI elements took this frame never reach the game.</summary>
    public static readonly HashSet<int> consumedFingers = new();

    public static void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        consumedFingers.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    public static void SetTouches(List<Touch> touches) => SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));

    public static bool IsConsumed(int fingerId) => consumedFingers.Contains(fingerId);

    internal static void Clear()
    {
        _touches.Clear();
        consumedFingers.Clear();
    }
}

/// <summary>The window size in pixels, kept current by the host.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
}
