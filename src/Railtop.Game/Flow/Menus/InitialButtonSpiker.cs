using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>Presses its button once when the scene starts, through the overlay's events.</summary>
public sealed class InitialButtonSpiker : Behaviour
{
    public UiInteractive button;

    protected override void Start()
    {
        Overlay.Send(button, UiEvent.PointerEnter);
        Overlay.Send(button, UiEvent.Submit);
        Overlay.Send(button, UiEvent.PointerDown);
        Overlay.Send(button, UiEvent.PointerUp);
        // No real pointer is there, so it leaves again rather than staying lit.
        Overlay.Send(button, UiEvent.PointerExit);
    }
}
