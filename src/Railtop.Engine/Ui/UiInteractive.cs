using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>The pointer events the overlay sends to its controls.</summary>
public enum UiEvent { PointerEnter, PointerExit, PointerDown, PointerUp, Click, Submit, PressCancelled }

/// <summary>A control that answers touches: buttons, scroll areas, text inputs.</summary>
public abstract class UiInteractive : Behaviour
{
    public bool interactable = true;
    /// <summary>The desktop pointer is over it.</summary>
    public bool isHovered { get; private set; }
    /// <summary>A finger went down on it and is still over it.</summary>
    public bool isPressed { get; internal set; }

    private UiRect _rect;
    public UiRect rect => _rect ??= node.Get<UiRect>();

    /// <summary>Its own flag, every group above, and being switched on.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && rect != null && rect.interactableInHierarchy;

    /// <summary>Takes presses and clicks.</summary>
    protected internal virtual bool handlesPress => true;
    /// <summary>Takes a finger that moves past the drag threshold (scrolling).</summary>
    protected internal virtual bool handlesDrag => false;

    internal void Handle(UiEvent e, Vector2 at)
    {
        switch (e)
        {
            case UiEvent.PointerEnter: isHovered = true; OnPointerEnter(); break;
            case UiEvent.PointerExit: isHovered = false; OnPointerExit(); break;
            case UiEvent.PointerDown: isPressed = true; OnPointerDown(at); break;
            case UiEvent.PointerUp: isPressed = false; OnPointerUp(at); break;
            case UiEvent.PressCancelled: isPressed = false; OnPointerUp(at); break;
            case UiEvent.Click: if (IsInteractable()) OnClick(); break;
            case UiEvent.Submit: if (IsInteractable()) OnSubmit(); break;
        }
    }

    protected virtual void OnPointerEnter() { }
    protected virtual void OnPointerExit() { }
    protected virtual void OnPointerDown(Vector2 at) { }
    protected virtual void OnPointerUp(Vector2 at) { }
    protected virtual void OnClick() { }
    protected virtual void OnSubmit() => OnClick();
    protected internal virtual void OnBeginDrag(Vector2 at) { }
    protected internal virtual void OnDrag(Vector2 deltaPixels) { }
    protected internal virtual void OnEndDrag() { }
    protected internal virtual void OnScrollWheel(float notches) { }

    protected internal override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }
}
