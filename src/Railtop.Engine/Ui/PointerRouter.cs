/*
 * Turns each frame's touches and hover point into events on overlay controls. Process is the entry
 * point: a touch that begins on the overlay gets a slot holding the control to press and the
 * control to drag, which may be the same one. Later touches with that id go to Move or Release,
 * and slots not seen this frame are released before hover is handled. The live slots are the first
 * _count entries of _fingers, in no fixed order.
 */
using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>
/// Follows the fingers that began on the overlay: presses, clicks on release, drags past a threshold,
/// and the desktop pointer's hover. Fingers it follows are consumed every frame so the game never sees them.
/// </summary>
internal sealed class PointerRouter
{
    private struct Finger
    {
        public int id;
        public UiInteractive press, drag;
        public Vector2 start, last;
        public bool dragging, seen;
    }

    /// <summary>Movement in reference units before a press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    private readonly Finger[] _fingers = new Finger[16];
    private int _count;
    private UiInteractive _hovered;

    public void Process(Overlay overlay, bool hasHover, Vector2 hoverPoint, float wheel)
    {
        for (int i = 0; i < _count; i++) _fingers[i].seen = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            int index = Find(t.fingerId);
            if (t.phase == TouchPhase.Began)
            {
                // An id that begins again while still followed closes its old slot first, so Find
                // never has two slots for one id.
                if (index >= 0) Release(index, t.position, click: false);
                Begin(overlay, t);
                continue;
            }
            if (index < 0) continue;
            Input.consumedFingers.Add(t.fingerId);
            _fingers[index].seen = true;
            if (t.phase == TouchPhase.Ended || t.phase == TouchPhase.Canceled)
                Release(index, t.position, click: t.phase == TouchPhase.Ended);
            else
                Move(ref _fingers[index], t.position, overlay.scale);
        }
        // A finger the host stopped reporting is let go without a click.
        for (int i = _count - 1; i >= 0; i--)
            if (!_fingers[i].seen) Release(i, _fingers[i].last, click: false);
        Hover(overlay, hasHover, hoverPoint, wheel);
    }

    private void Begin(Overlay overlay, in Touch t)
    {
        var hit = overlay.HitTest(t.position);
        var press = FindUp(hit, drag: false);
        // Comes before the miss check, so a touch that hits nothing also reaches it, with a null
        // press.
        UiTextInput.BlurUnless(press);
        if (hit == null) return;
        Input.consumedFingers.Add(t.fingerId);
        // With all 16 slots taken the finger is still consumed on this frame, but no control hears
        // of it.
        if (_count == _fingers.Length) return;
        var drag = FindUp(hit, drag: true);
        _fingers[_count++] = new Finger { id = t.fingerId, press = press, drag = drag, start = t.position, last = t.position, seen = true };
        press?.Handle(UiEvent.PointerDown, t.position);
        if (drag != null && drag != press) drag.Handle(UiEvent.PointerDown, t.position);
    }

    private static void Move(ref Finger f, Vector2 at, float unit)
    {
        var delta = at - f.last;
        f.last = at;
        if (f.drag != null && !f.dragging && Vector2.Distance(at, f.start) > DragThreshold * unit)
        {
            f.dragging = true;
            if (f.press != null && f.press != f.drag) f.press.Handle(UiEvent.PressCancelled, at);
            // Dropping the press means Release cannot click after a drag.
            f.press = null;
            f.drag.OnBeginDrag(at);
            // The first drag step covers all travel since the start, so the threshold distance is
            // not lost. At scale 2 the threshold is 28 pixels: moves of 20 then 10 along one line
            // begin the drag with 30.
            delta = at - f.start;
        }
        if (f.dragging) f.drag.OnDrag(delta);
        else if (f.press != null && f.press.rect != null) f.press.isPressed = f.press.rect.rect.Contains(at) && f.press.rect.clip.Contains(at);
    }

    private void Release(int index, Vector2 at, bool click)
    {
        var f = _fingers[index];
        // The last live slot fills the gap, which is why Process sweeps unseen fingers from the
        // end: the slot moved down has already been checked.
        _fingers[index] = _fingers[--_count];
        _fingers[_count] = default;
        if (f.dragging) f.drag.OnEndDrag();
        // A control that is both press and drag gets one PointerUp: from here once dragging has
        // cleared press, otherwise from the press branch below.
        if (f.drag != null && f.drag != f.press) f.drag.Handle(UiEvent.PointerUp, at);
        if (f.press == null) return;
        // Decided before PointerUp is sent, so a handler that moves the control cannot change
        // whether this counts as a click.
        bool over = f.press.rect != null && f.press.rect.rect.Contains(at) && f.press.rect.clip.Contains(at);
        f.press.Handle(UiEvent.PointerUp, at);
        if (click && over) f.press.Handle(UiEvent.Click, at);
    }

    private void Hover(Overlay overlay, bool hasHover, Vector2 point, float wheel)
    {
        // Without hover the hit is null, so the control hovered before gets its PointerExit.
        var hit = hasHover ? overlay.HitTest(point) : null;
        if (wheel != 0f) FindUp(hit, drag: true)?.OnScrollWheel(wheel);
        var target = FindUp(hit, drag: false);
        if (target == _hovered) return;
        _hovered?.Handle(UiEvent.PointerExit, point);
        _hovered = target;
        _hovered?.Handle(UiEvent.PointerEnter, point);
    }

    private int Find(int fingerId)
    {
        for (int i = 0; i < _count; i++) if (_fingers[i].id == fingerId) return i;
        return -1;
    }

    /// <summary>The nearest control at or above the hit element that takes presses (or drags).</summary>
    private static UiInteractive FindUp(UiRect hit, bool drag)
    {
        // A disabled or non-interactable control is passed over rather than blocking, so one
        // further up can take the touch.
        for (var n = hit?.node; n != null; n = n.parent)
        {
            var list = n.behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not UiInteractive it || !it.isActiveAndEnabled || !it.interactable) continue;
                if (drag ? it.handlesDrag : it.handlesPress) return it;
            }
        }
        return null;
    }
}
