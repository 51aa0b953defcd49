namespace Railtop.Engine.Ui;

/// <summary>
/// Typed characters on their way to the focused text input. The host pushes what the keyboard
/// produced before each frame; the focused input reads them during the frame, and the overlay drops
/// them when nothing is focused.
/// </summary>
public static class TextEntry
{
    public const char Backspace = '\b';
    public const char Submit = '\n';

    private static readonly Queue<char> Pending = new(64);

    /// <summary>A text input has the keyboard: the host should not turn keys into taps meanwhile.</summary>
    public static bool capturing => UiTextInput.focused != null;

    /// <summary>A typed character, or <see cref="Backspace"/> or <see cref="Submit"/> for those keys.</summary>
    public static void Push(char c)
    {
        if (Pending.Count < 256) Pending.Enqueue(c);
    }

    public static bool TryRead(out char c) => Pending.TryDequeue(out c);

    public static void Clear() => Pending.Clear();
}
