namespace Railtop.Engine;

/// <summary>
/// The game's own QUIT button: the game asks, and the host closes the window at the end of the frame,
/// the same way as its close box (in fullscreen there is none).
/// </summary>
public static class QuitRequest
{
    public static bool requested { get; private set; }

    public static void Request()
    {
        if (requested) return;
        requested = true;
        Log.Info("Quit from the menu");
    }

    /// <summary>A new game in the same process starts without the last one's request.</summary>
    public static void Clear() => requested = false;
}
