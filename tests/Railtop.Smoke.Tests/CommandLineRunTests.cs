/*
 * Runs the game as a separate process through RailtopProcess and judges it by exit code, output
 * and log file. The codes expected here are 0 for help and version, 1 for no display, 2 for bad
 * arguments or an unusable data folder, and 3 for a screenshot that could not be saved. Runs that
 * need files work inside a TempFolder, and only the screenshot test asks for a virtual display.
 */
namespace Railtop.Smoke.Tests;

/// <summary>What the executable does before it ever opens a window.</summary>
public class CommandLineRunTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var run = RailtopProcess.Run(underXvfb: false, "--help");

        Assert.Equal(0, run.exitCode);
        Assert.Contains("--screenshot-at FRAME:FILE", run.stdout);
    }

    [Fact]
    public void Version_prints_the_project_version_and_succeeds()
    {
        var run = RailtopProcess.Run(underXvfb: false, "--version");

        Assert.Equal(0, run.exitCode);
        // Three numbers, then an optional suffix without spaces, on a single line.
        Assert.Matches(@"^Railtop \d+\.\d+\.\d+\S*$", run.stdout.Trim());
        Assert.Equal(Desktop.AppVersion.Banner, run.stdout.Trim());
    }

    [Fact]
    public void Bad_arguments_say_what_is_wrong_and_exit_2()
    {
        var run = RailtopProcess.Run(underXvfb: false, "--taps", "10:X");

        Assert.Equal(2, run.exitCode);
        Assert.Contains("--taps side must be L, R or X/Y", run.stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_before_any_window_opens()
    {
        using var temp = new TempFolder();
        string aFile = temp.File("not-a-folder");
        // With a file already at that path, no folder of the same name can be created.
        File.WriteAllText(aFile, "");

        var run = RailtopProcess.Run(underXvfb: false, "--data-dir", aFile);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("cannot use data folder", run.stderr);
    }
}

public class ScreenshotFailureTests
{
    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_the_reason()
    {
        using var temp = new TempFolder();
        string aFile = temp.File("not-a-folder");
        File.WriteAllText(aFile, "");
        // Two ways to fail that do not depend on permissions: a path beneath a file, and a path
        // that is itself a folder. The first is looked for in stderr, the second in the log.
        string inside = Path.Combine(aFile, "shot.png"), aFolder = temp.File("a-folder.png");
        Directory.CreateDirectory(aFolder);

        var run = RailtopProcess.Run(underXvfb: true, "--windowed", "320x180", "--frames", "5",
            "--screenshot-at", "2:" + inside, "--screenshot", aFolder, "--data-dir", temp.File("data"));

        Assert.Equal(3, run.exitCode);
        Assert.Contains("railtop: screenshot not saved to " + inside + ": ", run.stderr);
        string log = File.ReadAllText(Path.Combine(temp.File("data"), Desktop.LogFile.FileName));
        Assert.Contains("Screenshot not saved to " + aFolder + ": ", log);
    }
}

public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4091", "cannot connect to the X display :4091")]
    public void Without_a_display_the_game_says_so_in_its_log_and_exits_1(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        string data = temp.File("data");

        // Both variables are overridden so that the desktop session running the tests cannot lend
        // the game a display.
        var run = RailtopProcess.Run(underXvfb: false,
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", data);

        Assert.True(run.exitCode == 1, $"exit code {run.exitCode}\n{run.stderr}");
        // the version line, then the one line that says why
        var lines = File.ReadAllLines(Path.Combine(data, Desktop.LogFile.FileName));
        Assert.StartsWith("Railtop ", lines[0]);
        // Assert.Single returns the one remaining line and fails if there are more, so any extra
        // log output breaks this test.
        Assert.Equal("No display could be opened (" + reason + ")", Assert.Single(lines[1..]));
    }
}
