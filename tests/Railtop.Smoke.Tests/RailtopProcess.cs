using System.Diagnostics;

namespace Railtop.Smoke.Tests;

/// <summary>The real executable, as built next to these tests, run in a process of its own.</summary>
public static class RailtopProcess
{
    public const string XvfbRun = "xvfb-run";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int exitCode, string stdout, string stderr);

    public static bool HasXvfb => FindOnPath(XvfbRun) != null;
    public static bool HasXdotool => FindOnPath("xdotool") != null;

    /// <summary>
    /// Runs a bash script on a virtual X display, to drive the game's window from outside;
    /// the script gets the path of Railtop.dll as $1, then <paramref name="args"/>.
    /// </summary>
    public static Result RunScriptUnderXvfb(string script, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            FileName = XvfbRun,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string authFile = AddXvfbArguments(start);
        foreach (var a in new[] { "bash", "-c", script, "bash", LocateRailtopDll() }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return WaitAndForget(start, authFile);
    }

    /// <summary>Runs the game with the given arguments, under a virtual X display when asked.</summary>
    public static Result Run(bool underXvfb, params string[] args) => Run(underXvfb, null, args);

    /// <summary>As <see cref="Run(bool, string[])"/>, with environment variables set (a null value removes one).</summary>
    public static Result Run(bool underXvfb, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? XvfbRun : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string authFile = null;
        if (underXvfb)
        {
            authFile = AddXvfbArguments(start);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(LocateRailtopDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return WaitAndForget(start, authFile);
    }

    /// <summary>
    /// A display of its own for each run, with an authority file of ours: xvfb-run's own temporary
    /// folder sometimes fails to clean up when many runs share the machine, and then it replaces
    /// the game's exit code with its own.
    /// </summary>
    private static string AddXvfbArguments(ProcessStartInfo start)
    {
        string authFile = Path.Combine(Path.GetTempPath(), "railtop-xauth-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(authFile, []);
        foreach (var a in new[] { "-a", "-f", authFile, "-s", "-screen 0 1920x1080x24" }) start.ArgumentList.Add(a);
        return authFile;
    }

    private static Result WaitAndForget(ProcessStartInfo start, string authFile)
    {
        try { return Run(start, Timeout); }
        finally { if (authFile != null) File.Delete(authFile); }
    }

    /// <summary>Runs any command to its end, its output collected; one that outlives the timeout is killed.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(start.FileName)} did not finish within {timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// src/Railtop's own build output for the configuration and framework these tests were built with,
    /// found by walking up from this assembly to the repository.
    /// </summary>
    public static string LocateRailtopDll()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name, configuration = testDir.Parent?.Name ?? "Debug";
        for (var dir = testDir; dir != null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "src", "Railtop");
            if (!File.Exists(Path.Combine(project, "Railtop.csproj"))) continue;
            string dll = Path.Combine(project, "bin", configuration, framework, "Railtop.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"Railtop is not built at {dll}");
        }
        throw new DirectoryNotFoundException("no src/Railtop above " + testDir.FullName);
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
