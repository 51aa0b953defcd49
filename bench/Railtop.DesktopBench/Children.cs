/*
 * Starts the game or the empty frame as a child process, waits for it and picks the time per frame
 * out of its text. The game's figure comes from the log in its data folder, the empty frame's from
 * standard output. Both depend on the same "Steady frames" wording, and a failed exit or a missing
 * figure throws instead of returning a number.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Railtop.DesktopBench;

/// <summary>Each measurement runs in a process of its own, so every window starts fresh.</summary>
public static partial class Children
{
    [GeneratedRegex(@"Steady frames: ([0-9.]+) ms")]
    private static partial Regex SteadyLine();

    /// <summary>The game itself, uncapped, with the built-in player: its own log says how long a frame took.</summary>
    public static double GameFrameMs(string size, int frames)
    {
        // A new folder per call means the log read below belongs to this run; the finally block
        // removes it even when the child fails.
        string folder = Directory.CreateTempSubdirectory("railtop-bench-").FullName;
        try
        {
            // The console output is dropped. Run returns after the child has exited, so the log is
            // read when the game is done with it.
            Run(HostCommand(), "--autoplay", "--fps", "0", "--seed", "3", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--windowed", size, "--data-dir", folder);
            string log = File.ReadAllText(Path.Combine(folder, "railtop.log"));
            return Steady(log, "the game");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static double EmptyFrameMs(string size, int frames) =>
        Steady(Run(SelfCommand(), "empty", size, frames.ToString(CultureInfo.InvariantCulture)), "the empty frame");

    /// <summary>
    /// Takes the first match: "Steady frames: 2.125 ms" gives 2.125. The exception carries the
    /// whole text, to show what the child said instead.
    /// </summary>
    private static double Steady(string output, string what)
    {
        var m = SteadyLine().Match(output);
        if (!m.Success) throw new InvalidOperationException($"no frame time from {what}:\n{output}");
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static string Run(List<string> command, params string[] args)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The command's first element is the program; the rest, such as a dll path, must come
        // before the caller's arguments. ArgumentList passes each as one argument, so paths with
        // spaces stay whole.
        foreach (var a in command.Skip(1).Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + command[0]);
        // Read alongside standard output. Reading one stream to its end first could hang both
        // processes once the child filled the other's pipe.
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} exited with {p.ExitCode}:\n{output}{error.Result}");
        return output;
    }

    /// <summary>The built game next to this program: its own launcher, or the dll through dotnet.</summary>
    private static List<string> HostCommand() => Launch("Railtop");

    private static List<string> SelfCommand() => Launch("Railtop.DesktopBench");

    private static List<string> Launch(string name)
    {
        string launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (File.Exists(launcher)) return new List<string> { launcher };
        return new List<string> { "dotnet", Path.Combine(AppContext.BaseDirectory, name + ".dll") };
    }
}
