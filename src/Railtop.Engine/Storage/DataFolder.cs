namespace Railtop.Engine.Storage;

/// <summary>Where the game keeps its preferences and logs on this machine.</summary>
public static class DataFolder
{
    internal enum HostOs { Linux, Windows, MacOS }

    /// <summary>
    /// The folder for this platform, or <paramref name="overrideDir"/> when one is given (--data-dir).
    /// Nothing is created here; the store creates the folder when it opens.
    /// </summary>
    public static string Resolve(string overrideDir)
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows
            : OperatingSystem.IsMacOS() ? HostOs.MacOS
            : HostOs.Linux;
        return Resolve(overrideDir, os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string Resolve(string overrideDir, HostOs os, Func<string, string> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        switch (os)
        {
            case HostOs.Windows:
                var appData = env("APPDATA");
                if (IsUsable(appData)) return Path.Combine(appData, "Railtop");
                break;
            case HostOs.MacOS:
                if (IsUsable(home)) return Path.Combine(home, "Library", "Application Support", "Railtop");
                break;
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (IsUsable(xdg)) return Path.Combine(xdg, "railtop");
                if (IsUsable(home)) return Path.Combine(home, ".local", "share", "railtop");
                break;
        }
        // No home at all (a bare service account): somewhere writable beats refusing to start.
        return Path.Combine(Path.GetTempPath(), "railtop");
    }

    private static bool IsUsable(string dir) => !string.IsNullOrWhiteSpace(dir) && Path.IsPathRooted(dir);
}
