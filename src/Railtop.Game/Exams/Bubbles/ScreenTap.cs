using Railtop.Engine;

namespace Railtop.Game.Exams.Bubbles;

/// <summary>Whether a finger came down on the game (not on a button) in this frame.</summary>
public static class ScreenTap
{
    public static bool ThisFrame()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began && !Input.IsConsumed(touch.fingerId)) return true;
        }
        return false;
    }
}
