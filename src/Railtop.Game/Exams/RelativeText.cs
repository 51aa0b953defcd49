using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Exams;

/// <summary>
/// Keeps an overlay element at the screen point of a scene object, after all other per-frame work.
/// The element's parent must fill the window: its position is kept from the window's bottom-left corner.
/// </summary>
public sealed class RelativeText : Behaviour
{
    public Node target;
    /// <summary>Added in screen space, window pixels.</summary>
    public Vector3 offset;
    public float followSpeed = 10f;
    public bool onlyY;
    /// <summary>Jump to the target every frame instead of easing toward it.</summary>
    public bool fullChase;

    private UiRect _rect;

    public override bool runsLate => true;

    private UiRect rect => _rect ??= node.Get<UiRect>();

    protected override void Start() => Snap();

    /// <summary>Puts the element on its target at once.</summary>
    public void Snap()
    {
        if (target == null || !TryTargetPoint(out var s)) return;
        SetPixels(s);
    }

    protected override void LateUpdate()
    {
        if (target == null)
        {
            node.SetActive(false);
            return;
        }
        if (!TryTargetPoint(out var s)) return;
        var c = Pixels();
        if (onlyY) s = new Vector2(c.X, s.Y);
        if (fullChase)
        {
            SetPixels(s);
            return;
        }
        float k = Math.Clamp((float)Time.fixedDeltaTime * followSpeed, 0f, 1f);
        SetPixels(c + (s - c) * k);
    }

    private bool TryTargetPoint(out Vector2 pixels)
    {
        pixels = default;
        var cam = Camera.main;
        if (cam == null || rect == null) return false;
        var p = cam.WorldToScreenPoint(target.position) + offset;
        pixels = new Vector2(p.X, p.Y);
        return true;
    }

    private Vector2 Pixels() => rect.anchoredPosition * Scale;

    private void SetPixels(Vector2 pixels)
    {
        var r = rect;
        r.anchorMin = r.anchorMax = Anchor.BottomLeft;
        r.anchoredPosition = pixels / Scale;
    }

    private static float Scale
    {
        get
        {
            var overlay = Overlay.current;
            return overlay != null && overlay.scale > 0f ? overlay.scale : 1f;
        }
    }
}
