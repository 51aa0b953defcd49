namespace Railtop.Desktop;

/// <summary>A screenshot taken once the given frame has been drawn.</summary>
public readonly record struct FrameShot(int frame, string file);

/// <summary>
/// A tap played at a frame: side -1 is the left half, +1 the right half; side 0 taps a point given
/// as fractions of the window from its bottom-left corner (to press buttons).
/// </summary>
public readonly record struct ScriptedTap(int frame, int side, float x = 0, float y = 0);

/// <summary>How this run of the executable was asked to behave.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public bool help;
    public bool version;
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames;
    /// <summary>Saved from the last frame.</summary>
    public string screenshot;
    public readonly List<FrameShot> screenshotsAt = new();
    public readonly List<ScriptedTap> taps = new();
    /// <summary>Where prefs and the log live; null means the user's data folder.</summary>
    public string dataDir;
    public int? seed;
    public int width = DefaultWidth, height = DefaultHeight;
    public bool fullscreen;
    public bool resetData;
    public bool autoplay;
    /// <summary>Scheme and host of the leaderboard server; empty plays offline.</summary>
    public string leaderboard = Game.Leaderboard.LeaderboardsManager.DefaultAddress;
    /// <summary>Frames per second the window aims for; 0 draws as fast as it can (for measuring).</summary>
    public int fps = 60;
}
