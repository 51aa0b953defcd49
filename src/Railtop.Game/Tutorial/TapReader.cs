using Railtop.Engine;

namespace Railtop.Game.Tutorial;

/// <summary>
/// Taps as the tutorial counts them: touches that begin this frame, on one half of the window.
/// The middle column belongs to neither half, and touches the overlay took never count.
/// </summary>
public static class TapReader
{
    /// <summary>Whether a tap began this frame on a side: -1 the left half, +1 the right half.</summary>
    public static bool TappedOn(int side)
    {
        int half = Screen.width / 2;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began || Input.IsConsumed(touch.fingerId)) continue;
            float x = touch.position.X;
            if (side > 0 ? x > half : x < half) return true;
        }
        return false;
    }
}
