namespace Railtop.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "railtop-tests-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Log lines that mention one folder, so tests running side by side don't see each other's lines.</summary>
public sealed class FolderLog : IDisposable
{
    private readonly string _folder;
    private readonly List<string> _lines = new();

    public FolderLog(string folder)
    {
        _folder = folder;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Has(string fragment) => lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(string line)
    {
        if (!line.Contains(_folder, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
