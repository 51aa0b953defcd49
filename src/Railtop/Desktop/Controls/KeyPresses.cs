using Raylib_cs;

namespace Railtop.Desktop.Controls;

/// <summary>
/// The keys pressed since the last frame, read from raylib's queue of presses: a key tapped and
/// released between two frames is in it, though it never shows as pressed.
/// </summary>
public sealed class KeyPresses
{
    // Raylib's queue holds 16 presses a frame.
    private readonly List<KeyboardKey> _pressed = new(16);

    /// <summary>Once a frame, before anyone asks; empties raylib's queue.</summary>
    public void Read()
    {
        _pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)key);
    }

    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);
}
