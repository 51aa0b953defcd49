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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.width, options.height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Info("Could not open a window (is there a display?)");
            return null;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Esc pauses the game; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.fps);
        if (options.fullscreen) Raylib.ToggleBorderlessWindowed();
        return new GameWindow();
    }

    public bool closeRequested => Raylib.WindowShouldClose();

    /// <summary>Handles the window's own keys and tells the scene when focus or visibility changed.</summary>
    public void Update(Scene scene)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

        bool focused = Raylib.IsWindowFocused();
        if (_focused.HasValue && _focused != focused) scene.SendApplicationFocus(focused);
        _focused = focused;

        bool minimized = Raylib.IsWindowMinimized();
        if (_minimized.HasValue && _minimized != minimized) scene.SendApplicationPause(minimized);
        _minimized = minimized;
    }

    public void Dispose() => Raylib.CloseWindow();
}
