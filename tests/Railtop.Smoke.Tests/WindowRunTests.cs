/*
 * Starts the game in a window and in fullscreen, lets a frame limit end it, and judges the run by
 * its exit code, log and screenshots. Both tests pass their pictures first to KeepForDeveloper and
 * then to AssertShowsAFrame, so a picture that fails the check has already been copied out.
 */
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>The real executable in a real window on a virtual display.</summary>
public class WindowRunTests
{
    // A night sky under fog is dark and even, yet a real frame; a blank one has no spread and few colours.
    private const double MinLumaVariance = 2;
    /// <summary>
    /// Both limits must hold: variance catches an even picture, the colour count one with contrast
    /// but only a few flat shades.
    /// </summary>
    private const int MinColours = 64;

    [XvfbFact]
    public void A_scripted_run_quits_cleanly_and_saves_its_frames()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), middle = temp.File("shots/frame-90.png"), last = temp.File("last.png");

        // The folder "shots" is not created here, so the run also shows that the game makes a
        // screenshot's missing parent folder.
        var run = RailtopProcess.Run(underXvfb: true,
            "--windowed", "960x540", "--frames", "150", "--seed", "7",
            "--taps", "30:L,60:R,61:L",
            "--screenshot-at", "90:" + middle, "--screenshot", last,
            "--data-dir", data, "--reset-data");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        foreach (var file in new[] { middle, last })
        {
            KeepForDeveloper(file);
            AssertShowsAFrame(file, 960, 540);
        }
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.StartsWith(AppVersion.Banner + " (", log);
        Assert.Contains("Reset Data", log);
        Assert.Matches(@"First frame after \d+ ms", log);
        Assert.Contains("150 frames:", log);
    }

    [XvfbFact]
    public void Fullscreen_fills_the_display()
    {
        using var temp = new TempFolder();
        string shot = temp.File("fullscreen.png");

        var run = RailtopProcess.Run(underXvfb: true, "--fullscreen", "--frames", "20", "--screenshot", shot);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        KeepForDeveloper(shot);
        // The size of the virtual screen that RailtopProcess asks xvfb-run for; change the two
        // together.
        AssertShowsAFrame(shot, 1920, 1080);
    }

    internal static void AssertShowsAFrame(string file, int width, int height)
    {
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var png = PngImage.Load(file);
        // Size comes first, so a wrongly sized window is reported as such and not as a blank
        // picture.
        Assert.Equal((width, height), (png.width, png.height));
        int colours = png.DistinctColours();
        Assert.True(colours >= MinColours, $"{file} shows only {colours} colours");
        double variance = png.LumaVariance();
        Assert.True(variance > MinLumaVariance, $"{file} is nearly blank (grey variance {variance:0.0})");
    }

    /// <summary>With RAILTOP_SCREENSHOTS set, screenshots are copied there to be looked at.</summary>
    internal static void KeepForDeveloper(string file)
    {
        string folder = Environment.GetEnvironmentVariable("RAILTOP_SCREENSHOTS");
        // A missing screenshot is passed over quietly here, leaving AssertShowsAFrame to report
        // it.
        if (string.IsNullOrEmpty(folder) || !File.Exists(file)) return;
        Directory.CreateDirectory(folder);
        // Only the file name is kept, so a later screenshot of the same name replaces the earlier
        // one.
        File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }
}
