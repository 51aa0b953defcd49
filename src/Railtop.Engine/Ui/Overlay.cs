namespace Railtop.Engine.Ui;

/// <summary>
/// The overlay: UI laid out in a 1920×1080 reference space scaled to the window.
/// Draws in window pixels (origin bottom-left, y up) after the world, and takes the touches that land on it.
/// </summary>
public sealed class Overlay
{
    public static Overlay current { get; private set; }

    public Overlay() { current = this; }

    /// <summary>Marks the touches that land on blocking interactable elements as consumed (Input.consumedFingers).</summary>
    public void HandleTouches() { }

    /// <summary>Fills the list with the overlay's draw data in window pixels, in drawing order.</summary>
    public void Collect(DrawList list) => list.Clear();
}
