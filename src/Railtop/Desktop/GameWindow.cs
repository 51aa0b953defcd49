using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop;

/// <summary>
/// The Raylib window: resizable, F11 for borderless fullscreen, and focus or minimise changes
/// passed on to the scene.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Railtop";
    private const int MinWidth = 480, MinHeight = 270;

    private bool? _focused, _minimized;

    private GameWindow() { }

    public int width => Raylib.GetScreenWidth();
    public int height => Raylib.GetScreenHeight();

    /// <summary>Opens the window, or returns null (and says why) when there is no display to open it on.</summary>
    public static GameWindow Open(HostOptions options)
    {
        using var display = DisplayProbe.TryOpen(out string noDisplay);
        if (display == null)
        {
            Log.Info("No display could be opened (" + noDisplay + ")");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Left to itself the window library stops the loop inside a minimised window, so the game
        // would never see the minimise; this loop waits for events itself instead (see Update).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.width, options.height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Info("Could not open a window (is there a display?)");
            return null;
        }
        Icon.WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Esc pauses the game; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.fps);
        if (options.fullscreen) Raylib.ToggleBorderlessWindowed();
        if (!Controls.MouseButtonPresses.Install())
            Log.Info("Mouse: a click that starts and ends between two frames may be missed (no button callback to chain)");
        return new GameWindow();
    }

    public bool closeRequested => Raylib.WindowShouldClose();

    /// <summary>Handles the window's own keys and tells the scene when focus or visibility changed.</summary>
    public void Update(Scene scene, Controls.KeyPresses keys)
    {
        if (keys.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        bool focused = Raylib.IsWindowFocused();
        if (_focused.HasValue && _focused != focused) scene.SendApplicationFocus(focused);
        _focused = focused;

        bool minimized = Raylib.IsWindowMinimized();
        if (_minimized != minimized)
        {
            if (_minimized.HasValue) scene.SendApplicationPause(minimized);
            // A minimised window draws nothing: sleep until the next event instead of every frame.
            if (minimized) Raylib.EnableEventWaiting();
            else Raylib.DisableEventWaiting();
        }
        _minimized = minimized;
    }

    public void Dispose() => Raylib.CloseWindow();
}
