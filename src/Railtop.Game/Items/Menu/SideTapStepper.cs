using Railtop.Engine;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The fight's own gesture works in the shop too: a tap on the left or right half (or the arrow keys,
/// which tap there) steps the strip one card that way. Touches the overlay took are left alone.
/// </summary>
public sealed class SideTapStepper : Behaviour
{
    public Func<bool> active = static () => false;
    public CarouselDrag drag;

    protected override void Update()
    {
        if (!active()) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began || Input.IsConsumed(touch.fingerId)) continue;
            drag.Step(touch.position.X > Screen.width * 0.5f ? 1 : -1);
        }
    }
}
