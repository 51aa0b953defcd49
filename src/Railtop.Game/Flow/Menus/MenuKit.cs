using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>Primary: accent pill. Chip: dark translucent pill. Quiet: faint pill. Bare: no face, only the touch area.</summary>
public enum ButtonLook { Primary, Chip, Quiet, Bare }

/// <summary>Builds overlay pieces in the menus' look: panels, labels, buttons, switches.</summary>
public sealed class MenuKit
{
    public readonly Overlay overlay;

    public MenuKit(Overlay overlay) { this.overlay = overlay; }

    /// <summary>An element filling its parent.</summary>
    public UiRect Layer(Node parent, string name) => overlay.CreateRect(name, parent).Stretch();

    public UiRect Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        overlay.CreateRect(name, parent).Place(anchor, position, size);

    /// <summary>A fading group, starting shown or hidden.</summary>
    public static CanvasGroup Group(UiRect r, bool visible)
    {
        var g = r.node.Add(new CanvasGroup { alpha = visible ? 1f : 0f, interactable = visible, blocksRaycasts = visible });
        r.node.SetActive(visible);
        return g;
    }

    /// <summary>A group hidden at first whose touch flags stay on: only its fade or its animation shows and hides it.</summary>
    public static CanvasGroup FadingGroup(UiRect r)
    {
        var g = Group(r, visible: false);
        g.interactable = g.blocksRaycasts = true;
        return g;
    }

    public static UiImage Fill(UiRect r, Color color, bool catchesTouches = false) =>
        r.node.Add(new UiImage { color = color, raycastTarget = catchesTouches });

    public static UiImage Rounded(UiRect r, Color top, Color bottom, float radius, float shadow = 0f, bool catchesTouches = false) =>
        r.node.Add(new UiImage
        {
            shape = ImageShape.Rounded, color = top, bottomColor = bottom, gradient = top != bottom,
            cornerRadius = radius, shadowSize = shadow, raycastTarget = catchesTouches,
        });

    /// <summary>A large dark panel with a soft shadow, opaque so the start screen's buttons do not show through.</summary>
    public UiRect Panel(Node parent, string name, Vector2 position, Vector2 size)
    {
        var r = Box(parent, name, Anchor.Center, position, size);
        Rounded(r, MenuStyle.PanelTop.WithAlpha(1f), MenuStyle.PanelBottom.WithAlpha(1f), MenuStyle.PanelRadius, shadow: 48f, catchesTouches: true);
        return r;
    }

    /// <summary>The whole window darkened; taking touches keeps them from the game and the menus below.</summary>
    public UiRect Dim(Node parent, float alpha)
    {
        var r = Layer(parent, "Dim");
        Fill(r, MenuStyle.Dim.WithAlpha(alpha), catchesTouches: true);
        return r;
    }

    public UiText Label(Node parent, string name, string text, int font, float size, Color color,
        TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 boxSize, bool shadow = false)
    {
        var r = Box(parent, name, anchor, position, boxSize);
        return r.node.Add(new UiText { text = text, font = font, fontSize = size, color = color, alignment = alignment, shadow = shadow });
    }

    /// <summary>A label filling its parent, centred.</summary>
    public UiText CentredLabel(Node parent, string text, int font, float size, Color color, bool shadow = false)
    {
        var r = Layer(parent, "Label");
        return r.node.Add(new UiText { text = text, font = font, fontSize = size, color = color, shadow = shadow });
    }

    public UiButton Button(Node parent, string name, string label, ButtonLook look, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var r = Box(parent, name, anchor, position, size);
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        switch (look)
        {
            case ButtonLook.Primary:
                var face = Rounded(r, MenuStyle.Accent, MenuStyle.AccentDeep, radius, shadow: 36f, catchesTouches: true);
                face.shadowColor = MenuStyle.Accent.WithAlpha(0.32f);
                face.shadowOffset = new Vector2(0, -6);
                break;
            case ButtonLook.Chip:
                Rounded(r, MenuStyle.Chip, MenuStyle.ChipBottom, radius, shadow: 18f, catchesTouches: true);
                break;
            case ButtonLook.Quiet:
                Rounded(r, MenuStyle.Row, MenuStyle.Row, radius, catchesTouches: true);
                break;
            default:
                Fill(r, Color.clear, catchesTouches: true);
                break;
        }
        if (label != null)
        {
            var color = look == ButtonLook.Primary ? MenuStyle.TextOnAccent : MenuStyle.Text;
            CentredLabel(r.node, label, TextMetrics.Display, size.Y * 0.56f, color);
        }
        var button = r.node.Add(new UiButton());
        if (onClick != null) button.onClick += onClick;
        return button;
    }

    /// <summary>A round dark button, for corner controls.</summary>
    public UiButton RoundButton(Node parent, string name, Vector2 anchor, Vector2 position, float diameter, Action onClick)
    {
        var r = Box(parent, name, anchor, position, new Vector2(diameter, diameter));
        r.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.Chip, shadowSize = 16f, raycastTarget = true });
        var button = r.node.Add(new UiButton());
        if (onClick != null) button.onClick += onClick;
        return button;
    }

    /// <summary>A settings row's card with its label and caption on the left; the control goes on the right.</summary>
    public UiRect SettingRow(Node parent, string name, string label, string caption, Vector2 position, float width)
    {
        var row = Box(parent, name, Anchor.Top, position, new Vector2(width, 112));
        Rounded(row, MenuStyle.Row, MenuStyle.Row, 28f, catchesTouches: true);
        Label(row.node, "Name", label, TextMetrics.BodyBold, 40, MenuStyle.Text, TextAnchor.MiddleLeft,
            Anchor.Left, new Vector2(40, caption != null ? 16 : 0), new Vector2(width * 0.6f, 50));
        if (caption != null)
            Label(row.node, "Caption", caption, TextMetrics.Body, 26, MenuStyle.TextSoft, TextAnchor.MiddleLeft,
                Anchor.Left, new Vector2(40, -24), new Vector2(width * 0.6f, 34));
        return row;
    }

    /// <summary>A settings row with a minus button, the value and a plus button on the right.</summary>
    public VolumeStepper Stepper(Node parent, string name, string label, string caption, Vector2 position, float width, VolumeStepper stepper)
    {
        var row = SettingRow(parent, name, label, caption, position, width);
        const float buttonSize = 84f;
        Button(row.node, "Less", "-", ButtonLook.Chip, Anchor.Right, new Vector2(-274, 0), new Vector2(buttonSize, buttonSize), () => stepper.Step(-1));
        stepper.valueText = Label(row.node, "Value", "", TextMetrics.BodyBold, 36, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Right, new Vector2(-134, 0), new Vector2(130, 50));
        Button(row.node, "More", "+", ButtonLook.Chip, Anchor.Right, new Vector2(-40, 0), new Vector2(buttonSize, buttonSize), () => stepper.Step(1));
        stepper.Show();
        return stepper;
    }

    /// <summary>
    /// A settings row: a label with a caption on the left and an on/off switch on the right; the whole
    /// row switches it. The switch is drawn at 1.6× so its knob's ±20 travel reads on a large screen.
    /// </summary>
    public MenuToggle Toggle(Node parent, string name, string label, string caption, MenuToggle mirrors,
        string settingKey, bool startingState, Vector2 position, float width)
    {
        var row = SettingRow(parent, name, label, caption, position, width);
        var button = row.node.Add(new UiButton { hoverScale = 1.015f, pressedScale = 0.985f });

        var knobArea = Box(row.node, "Switch", Anchor.Right, new Vector2(-56 - 42 * 1.6f, 0), new Vector2(84, 44));
        knobArea.pivot = Anchor.Center;
        knobArea.node.localScale = new Vector3(1.6f, 1.6f, 1f);
        var bg = knobArea.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 22f, color = MenuToggle.OnColor, raycastTarget = false });
        // Empty at first, so the toggle's first frame both writes and places it.
        var text = Label(knobArea.node, "State", "", TextMetrics.BodyBold, 15, MenuStyle.Text,
            TextAnchor.MiddleCenter, Anchor.Center, Vector2.Zero, new Vector2(36, 20));
        var knob = Box(knobArea.node, "Knob", Anchor.Center, Vector2.Zero, new Vector2(36, 36));
        var ball = knob.node.Add(new UiImage { shape = ImageShape.Circle, color = Color.white, raycastTarget = false, shadowSize = 4f, shadowOffset = new Vector2(0, -2) });

        var toggle = row.node.Add(new MenuToggle
        {
            settingKey = settingKey, startingState = startingState, parentToggle = mirrors,
            stateText = text, Bg = bg, ball = ball,
        });
        toggle.Load();
        // The knob starts at its end instead of sliding there on the first frames.
        knob.node.localPosition = new Vector3(toggle.isOn ? MenuToggle.KnobX : -MenuToggle.KnobX, 0, 0);
        button.onClick += toggle.OnToggle;
        return toggle;
    }
}
