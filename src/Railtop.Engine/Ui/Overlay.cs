using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>
/// The overlay: UI laid out in a 1920×1080 reference space scaled to the window.
/// Draws in window pixels (origin bottom-left, y up) after the world, and takes the touches that land on it.
/// Elements are nodes under <see cref="root"/>, each with a <see cref="UiRect"/>; they draw in hierarchy order.
/// The draw list it fills is already in drawing order, all at depth 0. A text command's position is the
/// top-left corner of its line in window pixels (y up) and its size the line height in pixels.
/// </summary>
public sealed class Overlay
{
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    public static Overlay current { get; private set; }

    /// <summary>Every overlay element lives under this node.</summary>
    public readonly Node root;

    /// <summary>Window pixels per reference unit: the reference space fits inside the window, so corners stay corners.</summary>
    public float scale { get; private set; } = 1f;

    private readonly List<UiRect> _order = new(256);
    private readonly OverlayPainter _painter = new();
    private readonly PointerRouter _pointers = new();
    private bool _hasHover;
    private Vector2 _hoverPoint;
    private float _wheel;
    private PixelRect _screen;

    public Overlay()
    {
        var scene = Scene.current ?? throw new InvalidOperationException("Create the scene before its overlay.");
        current = this;
        root = scene.CreateNode("Overlay");
        // A field focused in a scene that is gone must not keep the keyboard.
        UiTextInput.ReleaseFocus();
    }

    /// <summary>The window in reference units: 1920×1080 stretched along whichever side the window is longer.</summary>
    public Vector2 referenceSize => new(_screen.width / scale, _screen.height / scale);

    /// <summary>A new element under a parent (the overlay root when none).</summary>
    public UiRect CreateRect(string name, Node parent = null)
    {
        return Scene.current.CreateNode(name, parent ?? root).Add(new UiRect());
    }

    /// <summary>Where the desktop pointer is this frame, for hover feedback.</summary>
    public void SetHoverPoint(Vector2 windowPixels)
    {
        _hasHover = true;
        _hoverPoint = windowPixels;
    }

    public void ClearHoverPoint() => _hasHover = false;

    /// <summary>Mouse-wheel notches this frame (positive away from the player); the list under the pointer scrolls.</summary>
    public void AddWheel(float notches) => _wheel += notches;

    /// <summary>Marks the touches that land on blocking interactable elements as consumed (Input.consumedFingers).</summary>
    public void HandleTouches()
    {
        Layout();
        _pointers.Process(this, _hasHover, _hoverPoint, _wheel);
        _wheel = 0f;
        if (UiTextInput.focused == null) TextEntry.Clear();
    }

    /// <summary>Fills the list with the overlay's draw data in window pixels, in drawing order.</summary>
    public void Collect(DrawList list)
    {
        list.Clear();
        Layout();
        _painter.Begin(list, _screen);
        for (int i = 0; i < _order.Count; i++)
        {
            var r = _order[i];
            if (r.alpha <= 0.001f) continue;
            _painter.clip = r.clip;
            var graphics = r.graphics;
            for (int g = 0; g < graphics.Count; g++)
                if (graphics[g].enabled) graphics[g].DrawWith(_painter, r);
        }
    }

    /// <summary>The topmost element under a window point that takes touches, or null.</summary>
    public UiRect HitTest(Vector2 windowPixels)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var r = _order[i];
            if (!r.blocksInHierarchy || !r.interactableInHierarchy) continue;
            if (!r.rect.Contains(windowPixels) || !r.clip.Contains(windowPixels)) continue;
            if (r.CatchesTouches()) return r;
        }
        return null;
    }

    /// <summary>Sends one event to a control as if a pointer had caused it.</summary>
    public static void Send(UiInteractive target, UiEvent e)
    {
        if (target == null) return;
        var at = target.rect != null ? target.rect.rect.center : Vector2.Zero;
        target.Handle(e, at);
    }

    /// <summary>Recomputes every element's rect, opacity and flags for the current window size.</summary>
    public void Layout()
    {
        _order.Clear();
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        _screen = new PixelRect(0, 0, w, h);
        var frame = new UiFrame
        {
            layoutRect = _screen, scale = Vector2.One, offset = Vector2.Zero,
            alpha = 1f, interactable = true, blocks = true, clip = _screen,
        };
        if (root.activeSelf) LayoutChildren(root, frame);
    }

    private void LayoutChildren(Node parent, in UiFrame frame)
    {
        var children = parent.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf) continue;
            var r = child.Get<UiRect>();
            if (r == null || !r.enabled)
            {
                LayoutChildren(child, frame);
                continue;
            }
            var childFrame = r.Layout(frame, scale);
            _order.Add(r);
            LayoutChildren(child, childFrame);
        }
    }
}
