using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>
/// A viewport that scrolls its content by dragging: the content follows the finger, runs on with
/// inertia after release, stretches softly past its ends and springs back, and can come to rest on
/// multiples of a snap interval. The content is pinned to the viewport's top-left along the axes it
/// scrolls; its anchored position is the scroll position.
/// </summary>
public sealed class UiScrollArea : UiInteractive
{
    public UiRect content;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>How quickly content dragged past an end springs back, per second.</summary>
    public float springRate = 10f;
    /// <summary>Rest on multiples of this (reference units) per axis; 0 leaves that axis free.</summary>
    public Vector2 snapInterval;
    /// <summary>Below this speed (reference units per second) the content settles onto its snap point.</summary>
    public float snapBelowSpeed = 600f;
    public float snapRate = 12f;
    /// <summary>Speed one wheel notch gives, reference units per second.</summary>
    public float wheelSpeed = 1400f;

    /// <summary>Reference units per second.</summary>
    public Vector2 velocity { get; private set; }
    public bool isDragging { get; private set; }

    private Vector2 _dragRaw, _frameDrag;

    protected internal override bool handlesPress => false;
    protected internal override bool handlesDrag => true;

    /// <summary>How far the content can move: x from −(content − view) to 0, y from 0 to content − view.</summary>
    public Vector2 maxScroll
    {
        get
        {
            if (rect == null || content == null) return Vector2.Zero;
            var unit = rect.pixelsPerUnit;
            if (unit.X <= 0f || unit.Y <= 0f) return Vector2.Zero;
            // content of a fixed size is measured by its size, so a change is felt in the same frame
            var contentSize = content.anchorMin == content.anchorMax ? content.sizeDelta * unit : content.rect.size;
            var over = (contentSize - rect.rect.size) / unit;
            return Vector2.Max(Vector2.Zero, over);
        }
    }

    /// <summary>Jumps to a scroll position (clamped), stopping any motion.</summary>
    public void ScrollTo(Vector2 position)
    {
        if (content == null) return;
        velocity = Vector2.Zero;
        content.anchoredPosition = Clamp(position);
    }

    protected internal override void Start()
    {
        if (rect != null) rect.clipsChildren = true;
        if (content == null) return;
        if (vertical)
        {
            content.anchorMin.Y = content.anchorMax.Y = 1f;
            content.pivot.Y = 1f;
        }
        if (horizontal)
        {
            content.anchorMin.X = content.anchorMax.X = 0f;
            content.pivot.X = 0f;
        }
    }

    protected override void OnPointerDown(Vector2 at) => velocity = Vector2.Zero;

    protected internal override void OnBeginDrag(Vector2 at)
    {
        if (content == null) return;
        isDragging = true;
        _dragRaw = content.anchoredPosition;
        _frameDrag = Vector2.Zero;
    }

    protected internal override void OnDrag(Vector2 deltaPixels)
    {
        if (!isDragging || rect == null) return;
        var unit = rect.pixelsPerUnit;
        if (unit.X <= 0f || unit.Y <= 0f) return;
        var delta = Mask(deltaPixels / unit);
        _dragRaw += delta;
        _frameDrag += delta;
        var clamped = Clamp(_dragRaw);
        var view = rect.rect.size / unit;
        content.anchoredPosition = clamped + new Vector2(Rubber(_dragRaw.X - clamped.X, view.X), Rubber(_dragRaw.Y - clamped.Y, view.Y));
    }

    protected internal override void OnEndDrag() => isDragging = false;

    /// <summary>A notch away from the player shows what is above (or to the left), like dragging down.</summary>
    protected internal override void OnScrollWheel(float notches)
    {
        if (isDragging) return;
        var push = new Vector2(horizontal ? notches : 0f, vertical ? -notches : 0f) * wheelSpeed;
        velocity += push;
    }

    protected internal override void Update()
    {
        if (content == null) return;
        float dt = (float)Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (isDragging)
        {
            velocity = Vector2.Lerp(velocity, _frameDrag / dt, MathF.Min(1f, dt * 10f));
            _frameDrag = Vector2.Zero;
            return;
        }
        var pos = content.anchoredPosition;
        var v = velocity;
        var max = maxScroll;
        if (horizontal) Settle(ref pos.X, ref v.X, -max.X, 0f, snapInterval.X, dt);
        if (vertical) Settle(ref pos.Y, ref v.Y, 0f, max.Y, snapInterval.Y, dt);
        velocity = v;
        content.anchoredPosition = pos;
    }

    /// <summary>One axis after release: spring back inside, coast, then settle on the snap point.</summary>
    private void Settle(ref float pos, ref float v, float min, float max, float snap, float dt)
    {
        float inside = Math.Clamp(pos, min, max);
        if (pos != inside)
        {
            v = 0f;
            pos += (inside - pos) * Easing.Approach(springRate, dt);
            if (MathF.Abs(pos - inside) < 0.5f) pos = inside;
            return;
        }
        if (inertia && v != 0f)
        {
            pos += v * dt;
            v *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(v) < 5f) v = 0f;
        }
        else v = 0f;
        if (snap > 0f && MathF.Abs(v) < snapBelowSpeed)
        {
            v = 0f;
            float target = Math.Clamp(MathF.Round(pos / snap) * snap, min, max);
            pos += (target - pos) * Easing.Approach(snapRate, dt);
            if (MathF.Abs(pos - target) < 0.25f) pos = target;
        }
    }

    private Vector2 Clamp(Vector2 p)
    {
        var max = maxScroll;
        return new Vector2(horizontal ? Math.Clamp(p.X, -max.X, 0f) : p.X, vertical ? Math.Clamp(p.Y, 0f, max.Y) : p.Y);
    }

    private Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    /// <summary>Past an end the content moves less and less the further it goes.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0f || viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }
}
