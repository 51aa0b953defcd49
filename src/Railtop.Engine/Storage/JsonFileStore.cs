using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Railtop.Engine.Storage;

/// <summary>
/// The desktop store: the whole map in memory, saved as one JSON file whenever a frame changed it.
/// The frames hand their saves to a saver thread, so a disk that takes its time forcing the file down
/// never holds up a frame; <see cref="Flush"/> and <see cref="Dispose"/> wait until it is done.
/// The previous good file is kept as prefs.json.bak; a file that cannot be read falls back to
/// that copy, then to an empty map, and is set aside under a name of its own and logged.
/// Nothing here ever stops the game.
/// </summary>
public sealed class JsonFileStore : IKeyValueStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable";
    /// <summary>Set-aside files kept; older ones are removed.</summary>
    public const int KeptUnreadableFiles = 5;

    // Anything bigger is not a preferences file we wrote.
    private const long MaxFileBytes = 16 * 1024 * 1024;
    // After a failed save, wait this many frames before trying again (about two seconds).
    private const int FramesBetweenRetries = 120;

    private enum FileState { Loaded, Missing, Unreadable }

    public readonly string folder;
    public readonly string filePath;
    public readonly string backupPath;
    private readonly string _tempPath;

    private StoredValues _values = new();
    private bool _dirty;
    private bool _saveFailing;
    private int _framesUntilRetry;

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    private readonly object _saverGate = new();
    private Thread _saver;
    /// <summary>The buffer is the saver's until it has written it.</summary>
    private bool _saving;
    private bool _saveDone, _closed;
    private string _saveFailure;

    private JsonFileStore(string folder)
    {
        this.folder = folder;
        filePath = Path.Combine(folder, FileName);
        backupPath = filePath + BackupSuffix;
        // One temp name per process, so two running copies never write into the same temp file.
        _tempPath = filePath + "." + Environment.ProcessId + ".tmp";
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions
        {
            Indented = true,
            // The file is never embedded in HTML; keep Base64 and accents readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    /// <summary>Opens (creating if needed) the store in <paramref name="folder"/> and loads what it holds.</summary>
    public static JsonFileStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new JsonFileStore(Path.GetFullPath(folder));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _dirty |= _values.Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => _dirty |= _values.Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => _dirty |= _values.Set(key, StoredValue.Of(value));
    public bool HasKey(string key) => _values.HasKey(key);
    public void DeleteKey(string key) => _dirty |= _values.Delete(key);

    public void DeleteAll()
    {
        _values.Clear();
        // Always rewrite: the file on disk may still hold keys the map never loaded.
        _dirty = true;
    }

    /// <summary>Saves if anything changed since the last save, and is durable when it returns; free when nothing changed.</summary>
    public void Flush()
    {
        WaitForSaver();
        if (!ReadyToSave()) return;
        Serialize();
        Saved(Write());
    }

    /// <summary>
    /// What a frame calls: a change since the last save is handed to the saver thread. While a save is
    /// still on its way, later changes wait for the next frame after it.
    /// </summary>
    public void SaveInBackground()
    {
        lock (_saverGate)
        {
            // after Dispose the saver is gone: only Flush still saves
            if (_saving || _closed) return;
        }
        TakeSaverOutcome();
        if (!ReadyToSave()) return;
        Serialize();
        lock (_saverGate)
        {
            _saving = true;
            StartSaver();
            Monitor.PulseAll(_saverGate);
        }
    }

    /// <summary>On quit: one last save attempt, even while waiting to retry a failed one.</summary>
    public void Dispose()
    {
        WaitForSaver();
        if (_dirty) Saved(SerializeAndWrite());
        lock (_saverGate)
        {
            _closed = true;
            Monitor.PulseAll(_saverGate);
        }
    }

    private bool ReadyToSave()
    {
        if (!_dirty) return false;
        if (_framesUntilRetry <= 0) return true;
        _framesUntilRetry--;
        return false;
    }

    private string SerializeAndWrite()
    {
        Serialize();
        return Write();
    }

    /// <summary>The map as the file's bytes; from here on a change marks the store dirty again.</summary>
    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        PrefsJson.Write(_values, _writer);
        _dirty = false;
    }

    /// <summary>Writes the serialised map; null when it reached the disk, else why not.</summary>
    private string Write()
    {
        try
        {
            AtomicFile.Write(filePath, backupPath, _tempPath, _buffer.WrittenSpan);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>After a save, on the frame's thread: a failure keeps the values in memory and tries again later, logged once.</summary>
    private void Saved(string failure)
    {
        if (failure == null)
        {
            _framesUntilRetry = 0;
            if (_saveFailing) Log.Info("Preferences saved again to " + filePath);
            _saveFailing = false;
            return;
        }
        _dirty = true;
        if (!_saveFailing) Log.Info("Could not save preferences to " + filePath + ": " + failure);
        _saveFailing = true;
        _framesUntilRetry = FramesBetweenRetries;
    }

    private void WaitForSaver()
    {
        lock (_saverGate)
        {
            while (_saving) Monitor.Wait(_saverGate);
        }
        TakeSaverOutcome();
    }

    private void TakeSaverOutcome()
    {
        string failure;
        lock (_saverGate)
        {
            if (!_saveDone) return;
            _saveDone = false;
            failure = _saveFailure;
        }
        Saved(failure);
    }

    private void StartSaver()
    {
        if (_saver != null) return;
        _saver = new Thread(SaveWhenHanded) { IsBackground = true, Name = "preferences saver" };
        _saver.Start();
    }

    private void SaveWhenHanded()
    {
        while (true)
        {
            lock (_saverGate)
            {
                while (!_saving && !_closed) Monitor.Wait(_saverGate);
                if (_closed) return;
            }
            string failure = Write();
            lock (_saverGate)
            {
                _saveFailure = failure;
                _saveDone = true;
                _saving = false;
                Monitor.PulseAll(_saverGate);
            }
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Could not create the preferences folder " + folder + ": " + e.Message);
        }
        RemoveLeftoverTempFiles();

        var main = TryLoad(filePath, out var reason);
        if (main == FileState.Loaded) return;
        if (main == FileState.Unreadable)
        {
            // Set it aside so the next save cannot turn it into the backup, and so it can be looked at.
            string aside = UnreadableFiles.NextName(filePath, DateTime.UtcNow);
            Log.Info("Preferences file " + filePath + " is unreadable (" + reason + "); set aside as " + Path.GetFileName(aside));
            if (TrySetAside(filePath, aside)) UnreadableFiles.RemoveOld(filePath, KeptUnreadableFiles);
        }

        var backup = TryLoad(backupPath, out reason);
        if (backup == FileState.Loaded)
        {
            Log.Info("Preferences restored from the kept copy " + backupPath);
            _dirty = true;
            return;
        }
        if (backup == FileState.Unreadable)
            Log.Info("Kept copy " + backupPath + " is unreadable (" + reason + ")");

        Log.Info(main == FileState.Missing && backup == FileState.Missing
            ? "No saved preferences in " + folder + " yet; starting fresh"
            : "Preferences in " + folder + " start from defaults");
    }

    private FileState TryLoad(string path, out string reason)
    {
        reason = null;
        byte[] bytes;
        try
        {
            switch (FileSystemNative.KindOf(path))
            {
                case FileSystemNative.Kind.Missing:
                    return FileState.Missing;
                case FileSystemNative.Kind.Regular:
                    break;
                default:
                    // A pipe or a device would block the read, or never end it.
                    reason = "not a regular file";
                    return FileState.Unreadable;
            }
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                reason = "larger than " + MaxFileBytes + " bytes";
                return FileState.Unreadable;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return FileState.Unreadable;
        }

        if (bytes.Length == 0)
        {
            reason = "empty file";
            return FileState.Unreadable;
        }
        var values = new StoredValues();
        reason = PrefsJson.TryRead(PrefsText.AsUtf8(bytes, out string converted), values, out var skipped);
        if (reason != null) return FileState.Unreadable;
        if (converted != null)
        {
            Log.Info("Preferences file " + path + " is " + converted + "; read it and will save it as UTF-8");
            _dirty = true;
        }
        if (skipped.wrongKind > 0) Log.Info("Preferences: skipped " + skipped.wrongKind + " entries of the wrong kind in " + path);
        if (skipped.undecodable > 0) Log.Info("Preferences: skipped " + skipped.undecodable + " entries that could not be decoded in " + path);
        _values = values;
        return FileState.Loaded;
    }

    private void RemoveLeftoverTempFiles()
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, FileName + ".*.tmp")) AtomicFile.TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool TrySetAside(string path, string asidePath)
    {
        try
        {
            // Directory.Move renames any kind of entry: a folder, a pipe or a file.
            Directory.Move(path, asidePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Could not set aside " + path + ": " + e.Message);
            return false;
        }
    }
}
