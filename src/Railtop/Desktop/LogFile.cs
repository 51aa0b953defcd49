using Railtop.Engine;

namespace Railtop.Desktop;

/// <summary>Copies every log line into railtop.log in the data folder, flushed per line so a crash keeps them.</summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "railtop.log";

    private readonly StreamWriter _writer;

    private LogFile(StreamWriter writer)
    {
        _writer = writer;
        Log.AddOutput(writer);
    }

    /// <summary>Starts a fresh log in the folder; a log that cannot be opened is reported and skipped.</summary>
    public static LogFile Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new LogFile(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"No log file at {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        Log.RemoveOutput(_writer);
        _writer.Dispose();
    }
}
