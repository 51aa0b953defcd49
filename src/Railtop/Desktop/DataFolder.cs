using Railtop.Engine.Storage;

namespace Railtop.Desktop;

/// <summary>Where prefs and the log live, and the store the game keeps its prefs in.</summary>
public static class DataFolder
{
    /// <summary>Makes sure the folder exists; false (with the reason) when it cannot be used.</summary>
    public static bool TryPrepare(string folder, out string error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use data folder '{folder}': {e.Message}";
            return false;
        }
    }

    /// <summary>The one place the desktop chooses its prefs store: a JSON file in the user's data folder.</summary>
    public static JsonFileStore CreateStore(string folder) => JsonFileStore.Open(folder);
}
