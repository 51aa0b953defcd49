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
        File.WriteAllText(aFile, "");

        var run = RailtopProcess.Run(underXvfb: false, "--data-dir", aFile);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("cannot use data folder", run.stderr);
    }
}
