namespace Railtop.Engine;

/// <summary>
/// Plain log lines. Listeners hear each line at once, on the thread that logged it; standard error
/// and any file output (the desktop host adds the log file) are written on a thread of their own,
/// in the order the lines were logged, so a write waiting on a pipe or the disk never holds up a frame.
/// </summary>
public static class Log
{
    private static readonly LogOutputs Outputs = new();

    public static event Action<string> LineWritten;
    public static bool WriteToStderr { get; set; } = true;

    static Log()
    {
        // Lines still queued when the process ends, however it ends, reach their outputs first.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => Flush();
    }

    public static void Info(string line)
    {
        Outputs.Post(line, WriteToStderr);
        LineWritten?.Invoke(line);
    }

    /// <summary>Every line logged from now on is written to the writer too, and flushed line by line.</summary>
    public static void AddOutput(TextWriter writer) => Outputs.Add(writer);

    /// <summary>Stops writing to the writer once every line logged before has reached it.</summary>
    public static void RemoveOutput(TextWriter writer) => Outputs.Remove(writer);

    /// <summary>Waits until every line logged so far is written, or a couple of seconds have passed.</summary>
    public static void Flush() => Outputs.Flush(LogOutputs.FlushPatience);
}
