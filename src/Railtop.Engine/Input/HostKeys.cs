namespace Railtop.Engine;

/// <summary>Requests from the host's own keys and buttons that are not taps (Esc, a gamepad's start button).</summary>
public static class HostKeys
{
    /// <summary>The player asked to pause; the game's menu decides what that means right now.</summary>
    public static event Action PauseRequested;

    public static void RequestPause() => PauseRequested?.Invoke();
}
