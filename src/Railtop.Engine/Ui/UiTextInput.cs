namespace Railtop.Engine.Ui;

/// <summary>
/// A one-line text field: a click focuses it, typed characters from <see cref="TextEntry"/> edit it,
/// Enter submits, a touch anywhere else ends the edit. Shows a placeholder while empty and a blinking caret.
/// </summary>
public sealed class UiTextInput : UiInteractive
{
    public static UiTextInput focused { get; private set; }

    public UiText textComponent;
    public UiText placeholder;
    /// <summary>A thin image placed after the last character while focused.</summary>
    public UiImage caret;
    public int characterLimit = 16;
    /// <summary>Which characters may be typed; every printable one when not set.</summary>
    public Func<char, bool> accepts;

    public event Action<string> onValueChanged;
    public event Action<string> onSubmit;
    public event Action<string> onEndEdit;

    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            if (value == _text) return;
            _text = value;
            Show();
        }
    }

    public bool isFocused => focused == this;

    public void Focus()
    {
        if (focused == this || !IsInteractable()) return;
        focused?.Blur();
        focused = this;
        TextEntry.Clear();
        Show();
    }

    public void Blur()
    {
        if (focused != this) return;
        focused = null;
        Show();
        onEndEdit?.Invoke(_text);
    }

    internal static void ReleaseFocus() => focused = null;

    /// <summary>A touch began somewhere: the focused field loses focus unless the touch is on it.</summary>
    internal static void BlurUnless(UiInteractive pressed)
    {
        if (focused != null && focused != pressed) focused.Blur();
    }

    protected override void OnClick() => Focus();

    protected internal override void Start() => Show();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected internal override void Update()
    {
        if (focused != this) return;
        bool changed = false, submitted = false;
        while (TextEntry.TryRead(out char c))
        {
            if (c == TextEntry.Submit || c == '\r') { submitted = true; break; }
            if (c == TextEntry.Backspace)
            {
                if (_text.Length > 0) { _text = _text[..^1]; changed = true; }
                continue;
            }
            if (char.IsControl(c) || (characterLimit > 0 && _text.Length >= characterLimit)) continue;
            if (accepts != null && !accepts(c)) continue;
            _text += c;
            changed = true;
        }
        if (changed)
        {
            Show();
            onValueChanged?.Invoke(_text);
        }
        if (caret != null)
        {
            // Solid while typing, then a calm blink.
            bool on = changed || (Time.unscaledTime % 1.0) < 0.6;
            caret.color = caret.color.WithAlpha(on ? 1f : 0f);
        }
        if (submitted)
        {
            onSubmit?.Invoke(_text);
            Blur();
        }
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.node.SetActive(_text.Length == 0 && focused != this);
        if (caret == null) return;
        caret.node.SetActive(focused == this);
        var caretRect = caret.rect;
        if (caretRect != null && textComponent != null)
            caretRect.anchoredPosition = new System.Numerics.Vector2(textComponent.preferredSize.X + 4f, caretRect.anchoredPosition.Y);
    }
}
