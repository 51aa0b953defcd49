using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop;

/// <summary>Saves the frames the command line asked for, read back from the drawn window before it is shown.</summary>
public sealed class Screenshots
{
    private readonly List<FrameShot> _pending;
    private readonly string _lastFrameFile;

    public Screenshots(HostOptions options)
    {
        _pending = new List<FrameShot>(options.screenshotsAt);
        _lastFrameFile = options.screenshot;
    }

    private bool _lastFrameSaved;

    /// <summary>The last-frame shot is still owed (say the window closed before the planned last frame).</summary>
    public bool lastFrameOwed => _lastFrameFile != null && !_lastFrameSaved;

    /// <summary>Call after drawing a frame and before presenting it.</summary>
    public void AfterDraw(int frame, bool isLastFrame)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].frame != frame) continue;
            Save(_pending[i].file);
            _pending.RemoveAt(i);
        }
        if (isLastFrame) SaveLastFrame();
    }

    public void SaveLastFrame()
    {
        if (!lastFrameOwed) return;
        _lastFrameSaved = true;
        Save(_lastFrameFile);
    }

    /// <summary>Why the first shot that could not be written failed; null while every shot was saved.</summary>
    public string failure { get; private set; }

    private void Save(string file)
    {
        string reason = TryWrite(file);
        if (reason == null)
        {
            Log.Info($"Screenshot saved to {file}");
            return;
        }
        Log.Info($"Screenshot not saved to {file}: {reason}");
        failure ??= $"screenshot not saved to {file}: {reason}";
    }

    /// <summary>Writes the shot; null when it was saved, otherwise why not.</summary>
    private static string TryWrite(string file)
    {
        bool existed = File.Exists(file);
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opened here first for an honest reason: the image writer only says yes or no.
            using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.Write)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        var image = Raylib.LoadImageFromScreen();
        // The window's alpha is meaningless; a PNG with it would look see-through.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool saved = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (saved) return null;
        if (!existed) File.Delete(file);
        return "the image could not be encoded (is the name a .png?)";
    }
}
