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
    private const int MouseFinger = 0;
    private const int MaxGamepads = 4;

    private readonly PointerTracker _pointers = new();
    private readonly TapQueue _taps = new();
    private readonly ScriptedTaps _script;
    private readonly List<Touch> _touches = new(16);

    public DesktopInput(ScriptedTaps script) { _script = script; }

    /// <summary>Reads the devices and hands the touches to the engine.</summary>
    public void Update(int frame, int screenWidth, int screenHeight)
    {
        ReadPointers(screenHeight);
        // while a text field has the keyboard, letters are typed, not struck
        if (TextEntry.capturing) ReadTyping();
        else ReadTapKeys(screenWidth, screenHeight);
        _script.Play(frame, _taps, screenWidth, screenHeight);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || AnyGamepadPressed(GamepadButton.MiddleRight))
            HostKeys.RequestPause();

        _touches.Clear();
        _pointers.Flush(_touches);
        _taps.Flush(_touches);
        Engine.Input.SetTouches(_touches);
    }

    private void ReadPointers(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown) _pointers.Down(MouseFinger, FlipY(mouse, screenHeight));
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _taps.Tap(FlipY(mouse, screenHeight));

        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // On desktops the window system reports the held mouse as touch point too.
            if (mouseDown && p == mouse) continue;
            _pointers.Down(MouseFinger + 1 + Raylib.GetTouchPointId(i), FlipY(p, screenHeight));
        }
    }

    private static void ReadTyping()
    {
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
            if (c <= char.MaxValue) TextEntry.Push((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) TextEntry.Push(TextEntry.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) TextEntry.Push(TextEntry.Submit);
    }

    private void ReadTapKeys(int screenWidth, int screenHeight)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A)
            || AnyGamepadPressed(GamepadButton.LeftFaceLeft) || AnyGamepadPressed(GamepadButton.LeftTrigger1))
            _taps.Tap(HalfScreen.TapPoint(-1, screenWidth, screenHeight));
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D)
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
