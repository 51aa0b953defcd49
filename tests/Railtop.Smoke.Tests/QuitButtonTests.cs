/*
 * Runs the real game in a virtual display with two scripted taps, then reads the log and
 * prefs.json it left behind to show that quitting ended the run and kept the stored coins.
 */
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

public class QuitButtonTests
{
    [XvfbFact]
    public void The_settings_quit_button_closes_the_window_and_keeps_what_was_stored()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{ \"format\": 1, \"ints\": { \"FirstStart\": 0, \"tutorialIndex\": 5, \"coins\": 77 }, \"floats\": {}, \"strings\": {} }");

        // the settings chip at the top right, then QUIT GAME in the panel's heading row
        var run = RailtopProcess.Run(underXvfb: true,
            "--windowed", "640x360", "--frames", "3000", "--data-dir", data, "--taps", "400:0.91/0.92,520:0.80/0.66");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Quit from the menu", log);
        var summary = System.Text.RegularExpressions.Regex.Match(log, @"(\d+) frames:");
        Assert.True(summary.Success, log);
        // The quit tap falls on frame 520, so a total of 520 to 560 frames shows that the tap
        // ended the run, not the 3000-frame limit.
        Assert.InRange(int.Parse(summary.Groups[1].Value), 520, 560);
        Assert.Contains("\"coins\": 77", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
