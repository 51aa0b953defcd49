/*
 * Launches the real executable under a virtual display and judges it from outside, by its exit
 * code and the log it leaves in a temporary data folder. One test runs it twice on the same
 * folder, so the second launch depends on what the first one stored. The other plants a broken
 * prefs.json and expects the game to start regardless.
 */
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>What the game remembers between launches, seen from outside the real executable.</summary>
public class FirstLaunchTests
{
    [XvfbFact]
    public void The_first_launch_starts_a_run_by_itself_and_the_next_one_opens_the_menu()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), log = Path.Combine(data, LogFile.FileName);

        // 4 s at 60 fps, and a little more
        var first = RailtopProcess.Run(underXvfb: true, "--windowed", "640x360", "--frames", "300", "--data-dir", data);
        Assert.True(first.exitCode == 0, $"exit code {first.exitCode}\n{first.stderr}");
        // Read before the second launch, which replaces this log.
        string firstLog = File.ReadAllText(log);
        Assert.Contains("Run started: endless", firstLog);
        Assert.DoesNotContain("menu open", firstLog);

        var second = RailtopProcess.Run(underXvfb: true, "--windowed", "640x360", "--frames", "300", "--data-dir", data);
        Assert.True(second.exitCode == 0, $"exit code {second.exitCode}\n{second.stderr}");
        string secondLog = File.ReadAllText(log); // each launch starts a fresh log
        Assert.Contains("Train arrived: menu open", secondLog);
        Assert.DoesNotContain("Run started", secondLog);
    }
}

public class DamagedPreferencesTests
{
    [XvfbTheory]
    [InlineData("garbage", "\u0001\u0002 not json {{{")]
    [InlineData("empty", "")]
    [InlineData("truncated", "{ \"format\": 1, \"ints\": { \"FirstStart\": 0, \"coi")]
    public void A_damaged_preferences_file_never_stops_the_game(string kind, string content)
    {
        using var temp = new TempFolder();
        string data = temp.File("data-" + kind);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), content);

        var run = RailtopProcess.Run(underXvfb: true, "--windowed", "640x360", "--frames", "60", "--data-dir", data);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        // An exit code of 0 would not show that the damage was noticed. Even an empty file has to
        // be reported, not passed over as a first launch.
        Assert.Contains("unreadable", log);
        Assert.Matches(@"First frame after \d+ ms", log);
    }
}
