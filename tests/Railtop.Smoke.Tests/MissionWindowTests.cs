using System.Text.Json;
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>The belt missions in the real window: shown at a run's start, skipped with a tap while paused.</summary>
public class MissionWindowTests
{
    // "Kill 50 enemies" at 10, "Die 3 times" at 0, "Collect 15 coins" at 0, as the game stores them
    private const string Types = "AQEAAAAUAAAAAAAAAA==", Values = "AQoAAAAAAAAAAAAAAA==";

    [XvfbFact]
    public void A_tap_on_a_mission_row_while_paused_skips_it_for_two_hundred_coins()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), shown = temp.File("missions-at-start.png"), paused = temp.File("missions-paused.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{ \"format\": 1, \"ints\": { \"FirstStart\": 0, \"tutorialIndex\": 5, \"coins\": 450 }, " +
            "\"strings\": { \"missionTypes\": \"" + Types + "\", \"missionValues\": \"" + Values + "\" } }");

        // the built-in player fights; play at frame 60, pause a second or two into the run, before he can lose
        // it on a slow machine, then a tap on the first row
        var run = RailtopProcess.Run(underXvfb: true,
            "--windowed", "960x540", "--frames", "260", "--seed", "3", "--autoplay", "--data-dir", data,
            "--taps", "60:0.5/0.1,130:0.97/0.95,170:0.7/0.738",
            "--screenshot-at", "120:" + shown, "--screenshot-at", "200:" + paused);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        WindowRunTests.KeepForDeveloper(shown);
        WindowRunTests.KeepForDeveloper(paused);
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Mission skipped for 200 coins: Kill 50 enemies", log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // 450 less the skip; the built-in player may have picked up a few coins before the pause
        Assert.InRange(prefs.RootElement.GetProperty("ints").GetProperty("coins").GetInt32(), 250, 270);
    }
}
