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
        Log.LineWritten += Write;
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

    // reminders and HTTP log from worker threads too
    private void Write(string line)
    {
        lock (_writer)
        {
            try { _writer.WriteLine(line); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        Log.LineWritten -= Write;
        lock (_writer) _writer.Dispose();
    }
}
