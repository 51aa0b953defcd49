namespace Railtop.Engine;

/// <summary>Plain log lines. The desktop host adds a file sink; tests can capture lines.</summary>
public static class Log
{
    public static event Action<string> LineWritten;
    public static bool WriteToStderr { get; set; } = true;

    public static void Info(string line)
    {
        if (WriteToStderr) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }
}
