using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>Common anchor points, (0, 0) bottom-left to (1, 1) top-right.</summary>
public static class Anchor
{
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
}

/// <summary>
/// Where an overlay element sits: anchors in its parent (fractions), a pivot (fraction of itself),
/// and position and size offsets in the 1920×1080 reference space. The node's local position is an
/// extra offset in reference units (animations and knobs move it) and its local scale scales the
/// element and its children about the pivot.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 anchorMin = Anchor.Center, anchorMax = Anchor.Center, pivot = Anchor.Center;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Press and hover feedback, on top of the node's scale so animations keep theirs.</summary>
    public float feedbackScale = 1f;
    /// <summary>Children outside this rect are cut off (scroll areas).</summary>
    public bool clipsChildren;

    /// <summary>The element's rect in window pixels after the last layout, scales included.</summary>
    public PixelRect rect { get; private set; }
    /// <summary>The region the element may draw in.</summary>
    public PixelRect clip { get; private set; }
    /// <summary>Opacity after every group above.</summary>
    public float alpha { get; private set; }
    public bool interactableInHierarchy { get; private set; }
    public bool blocksInHierarchy { get; private set; }
    /// <summary>Window pixels per reference unit, scales included.</summary>
    public Vector2 pixelsPerUnit { get; private set; }

    internal CanvasGroup group;
    internal readonly List<UiGraphic> graphics = new(2);
    internal UiInteractive interactive;
    private int _scannedBehaviours = -1;

    /// <summary>Anchors and pivot at one point of the parent, at an offset from it.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size) => Place(anchor, anchor, position, size);

    public UiRect Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins in reference units.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Anchor.BottomLeft;
        anchorMax = Anchor.TopRight;
        pivot = Anchor.Center;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Lays this element out inside its parent's frame and returns the frame for its children.</summary>
    internal UiFrame Layout(in UiFrame parent, float unit)
    {
        Rescan();
        var pr = parent.layoutRect;
        var prSize = pr.size;
        var aMin = pr.min + prSize * anchorMin;
        var aMax = pr.min + prSize * anchorMax;
        var size = aMax - aMin + sizeDelta * unit;
        var local = node.localPosition;
        var pivotPoint = aMin + (aMax - aMin) * pivot + (anchoredPosition + new Vector2(local.X, local.Y)) * unit;
        var min = pivotPoint - size * pivot;
        var layoutRect = new PixelRect(min.X, min.Y, min.X + size.X, min.Y + size.Y);

        var ownScale = new Vector2(node.localScale.X, node.localScale.Y) * feedbackScale;
        var frame = new UiFrame
        {
            layoutRect = layoutRect,
            scale = ownScale * parent.scale,
            offset = pivotPoint * (Vector2.One - ownScale) * parent.scale + parent.offset,
            alpha = parent.alpha,
            interactable = parent.interactable,
            blocks = parent.blocks,
            clip = parent.clip,
        };
        if (group != null && group.enabled)
        {
            frame.alpha *= group.alpha;
            frame.interactable &= group.interactable;
            frame.blocks &= group.blocksRaycasts;
        }

        rect = frame.Transform(layoutRect);
        clip = parent.clip;
        alpha = frame.alpha;
        interactableInHierarchy = frame.interactable;
        blocksInHierarchy = frame.blocks;
        pixelsPerUnit = frame.scale * unit;
        if (clipsChildren) frame.clip = frame.clip.Intersect(rect);
        return frame;
    }

    /// <summary>Finds the group, graphics and control on this node again when behaviours were added.</summary>
    private void Rescan()
    {
        var list = node.behaviours;
        if (list.Count == _scannedBehaviours) return;
        _scannedBehaviours = list.Count;
        graphics.Clear();
        group = null;
        interactive = null;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case CanvasGroup g: group ??= g; break;
                case UiGraphic gr: graphics.Add(gr); break;
                case UiInteractive it: interactive ??= it; break;
            }
        }
    }

    /// <summary>Touches can land here: a control, or a graphic that catches touches.</summary>
    internal bool CatchesTouches()
    {
        if (interactive != null && interactive.enabled) return true;
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i].enabled && graphics[i].raycastTarget) return true;
        return false;
    }
}

/// <summary>What a parent hands its children during layout.</summary>
internal struct UiFrame
{
    /// <summary>The parent's rect before its scale, where children anchor.</summary>
    public PixelRect layoutRect;
    /// <summary>Maps layout pixels to window pixels: p × scale + offset.</summary>
    public Vector2 scale, offset;
    public float alpha;
    public bool interactable, blocks;
    public PixelRect clip;

    public readonly PixelRect Transform(in PixelRect r)
    {
        var a = r.min * scale + offset;
        var b = r.max * scale + offset;
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
