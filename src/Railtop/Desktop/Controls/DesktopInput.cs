using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Desktop.Controls;

/// <summary>
/// This frame's touches from the mouse, real touch points, keys, gamepads and the script,
/// in pixels from the bottom-left. Esc and a gamepad's start button ask for a pause instead.
/// </summary>
public sealed class DesktopInput
{
    // Each press of the mouse is a finger of its own (counting down from -1), so a release and a new
    // press between two frames still end one touch and begin the next.
    private const int FirstMouseFinger = -1;
    private const int TouchFingers = 1;
    private const int MaxGamepads = 4;

    private readonly PointerTracker _pointers = new();
    private readonly TapQueue _taps = new();
    private readonly ScriptedTaps _script;
    private readonly List<Touch> _touches = new(16);
    private readonly KeyPresses _keys;
    private int _mouseFinger = FirstMouseFinger;

    public DesktopInput(ScriptedTaps script, KeyPresses keys)
    {
        _script = script;
        _keys = keys;
    }

    /// <summary>Touches that began since the window opened: every press, click, tapping key and script tap.</summary>
    public int touchesBegun { get; private set; }

    /// <summary>Reads the devices and hands the touches to the engine.</summary>
    public void Update(int frame, int screenWidth, int screenHeight)
    {
        ReadPointers(screenHeight);
        // while a text field has the keyboard, letters are typed, not struck
        if (TextEntry.capturing) ReadTyping();
        else ReadTapKeys(screenWidth, screenHeight);
        _script.Play(frame, _taps, screenWidth, screenHeight);
        if (_keys.WasPressed(KeyboardKey.Escape) || AnyGamepadPressed(GamepadButton.MiddleRight))
            HostKeys.RequestPause();

        _touches.Clear();
        _pointers.Flush(_touches);
        _taps.Flush(_touches);
        foreach (var t in _touches)
            if (t.phase == TouchPhase.Began) touchesBegun++;
        Engine.Input.SetTouches(_touches);
    }

    private void ReadPointers(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        int presses = MousePresses(mouse, out var pressedAt);
        if (mouseDown && presses > 0)
        {
            // The press still held is a new finger; any before it were clicks already over.
            _mouseFinger = _mouseFinger == int.MinValue ? FirstMouseFinger : _mouseFinger - 1;
            presses--;
        }
        for (int i = 0; i < presses; i++) _taps.Tap(FlipY(pressedAt, screenHeight));
        if (mouseDown) _pointers.Down(_mouseFinger, FlipY(mouse, screenHeight));

        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // On desktops the window system reports the held mouse as touch point too.
            if (mouseDown && p == mouse) continue;
            _pointers.Down(TouchFingers + Raylib.GetTouchPointId(i), FlipY(p, screenHeight));
        }
    }

    private void ReadTyping()
    {
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c <= char.MaxValue) TextEntry.Push((char)c);
        if (_keys.WasPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) TextEntry.Push(TextEntry.Backspace);
        if (_keys.WasPressed(KeyboardKey.Enter) || _keys.WasPressed(KeyboardKey.KpEnter)) TextEntry.Push(TextEntry.Submit);
    }

    private static int MousePresses(Vector2 mouse, out Vector2 pressedAt)
    {
        if (MouseButtonPresses.installed) return MouseButtonPresses.Take(out pressedAt);
        pressedAt = mouse;
        return Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
    }

    private void ReadTapKeys(int screenWidth, int screenHeight)
    {
        if (_keys.WasPressed(KeyboardKey.Left) || _keys.WasPressed(KeyboardKey.A)
            || AnyGamepadPressed(GamepadButton.LeftFaceLeft) || AnyGamepadPressed(GamepadButton.LeftTrigger1))
            _taps.Tap(HalfScreen.TapPoint(-1, screenWidth, screenHeight));
        if (_keys.WasPressed(KeyboardKey.Right) || _keys.WasPressed(KeyboardKey.D)
            || AnyGamepadPressed(GamepadButton.LeftFaceRight) || AnyGamepadPressed(GamepadButton.RightTrigger1))
            _taps.Tap(HalfScreen.TapPoint(1, screenWidth, screenHeight));
    }

    private static bool AnyGamepadPressed(GamepadButton button)
    {
        for (int pad = 0; pad < MaxGamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, button)) return true;
        return false;
    }

    private static Vector2 FlipY(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
