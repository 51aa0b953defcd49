using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Persistence;

namespace Railtop.Game.Flow;

/// <summary>
/// An on/off setting kept in the store as 1 or 0 under its key. A toggle with a parent mirrors it
/// every frame and switches it along when pressed. The knob slides, the background turns green.
/// </summary>
public sealed class MenuToggle : Behaviour, Audio.IToggleState
{
    public static readonly Color OnColor = new(0.2817213f, 0.6886792f, 0f, 1f);
    public static readonly Color OffColor = new(0.5f, 0.5f, 0.5f, 1f);
    public const float KnobX = 20f, TextX = 15f, KnobSpeed = 350f;
    public const string OnText = "ON", OffText = "OFF";

    public bool isOn { get; set; }
    public UiText stateText;
    public UiImage Bg;
    public UiImage ball;
    public string settingKey;
    public MenuToggle parentToggle;
    /// <summary>The value when nothing is stored.</summary>
    public bool startingState = true;

    private bool _loaded;

    protected override void Awake() => Load();

    protected override void Start() => Load();

    protected override void Update()
    {
        if (parentToggle != null) isOn = parentToggle.isOn;
        if (Bg != null) Bg.color = isOn ? OnColor : OffColor;
        if (ball != null) MoveKnob(ball.node, isOn ? KnobX : -KnobX);
        if (stateText == null) return;
        string wanted = isOn ? OnText : OffText;
        if (stateText.text == wanted) return;
        stateText.text = wanted;
        var p = stateText.node.localPosition;
        stateText.node.localPosition = new Vector3(isOn ? -TextX : TextX, 0, p.Z);
    }

    public void OnToggle()
    {
        isOn = !isOn;
        if (parentToggle != null) parentToggle.isOn = isOn;
        if (!string.IsNullOrEmpty(settingKey)) SettingsCodec.SetBool(settingKey, isOn);
    }

    /// <summary>
    /// Reads the stored state once. The menus call it as they build, because a toggle on a hidden panel
    /// is neither awake nor started until it is shown, and other features read isOn from the first frame.
    /// </summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        isOn = string.IsNullOrEmpty(settingKey) ? startingState : SettingsCodec.GetBool(settingKey, startingState);
    }

    /// <summary>Slides the knob toward its end at a steady speed on the unscaled clock.</summary>
    private static void MoveKnob(Node knob, float targetX)
    {
        var p = knob.localPosition;
        var delta = new Vector3(targetX, 0, 0) - p;
        float distance = delta.Length();
        if (distance == 0f) return;
        float maxStep = (float)Time.unscaledDeltaTime * KnobSpeed;
        knob.localPosition = distance <= maxStep ? new Vector3(targetX, 0, 0) : p + delta / distance * maxStep;
    }
}
