/*
 * Publishes the Linux archive, unpacks it, plays it in a stripped environment and then installs
 * its desktop entry, each step using what the one before produced. Everything is written below one
 * temporary folder, which also serves as the game's home. A one-shot local server supplies the
 * remote settings, so the log can prove that both the services file and the reply were read. The
 * helpers at the end build the commands, and the collection class keeps this test from running
 * beside others.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>
/// The Linux package as a player gets it: built by scripts/publish, unpacked into an empty folder and
/// run where no .NET is to be found. It runs alone, after the other window tests: the publish
/// keeps every core busy, which would upset their timing.
/// </summary>
[Collection(nameof(PackagedBuildTests))]
public class PackagedBuildTests
{
    // xvfb-run needs the system's tools; the game it starts gets an empty PATH, a home and the display, nothing else.
    private const string WithNothingButTheDisplay =
        "game=\"$1\" path=\"$2\" home=\"$3\"; shift 3; " +
        "exec env -i PATH=\"$path\" HOME=\"$home\" DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" \"$game\" \"$@\"";

    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(15), RunTimeout = TimeSpan.FromMinutes(2);

    [XvfbFact]
    public void The_linux_archive_runs_on_its_own_and_plays()
    {
        using var temp = new TempFolder();
        string artifacts = temp.File("artifacts"), unpacked = temp.File("unpacked"), noTools = temp.File("no-tools");
        string home = temp.File("home"), shot = temp.File("packaged-run.png");
        foreach (var folder in new[] { unpacked, noTools, home }) Directory.CreateDirectory(folder);

        // A failed publish is reported here with its own output; otherwise it would only show up
        // as a missing archive.
        var publish = RailtopProcess.Run(Publish(artifacts), PublishTimeout);
        Assert.True(publish.exitCode == 0, $"publish failed ({publish.exitCode})\n{publish.stdout}{publish.stderr}");

        string archive = Path.Combine(artifacts, $"railtop-{AppVersion.Text}-linux-x64.tar.gz");
        Assert.True(File.Exists(archive), $"no {archive}\n{publish.stdout}");
        var unpack = RailtopProcess.Run(Command("tar", "-xzf", archive, "-C", unpacked), RunTimeout);
        Assert.True(unpack.exitCode == 0, unpack.stderr);
        string game = Path.Combine(unpacked, "Railtop");
        // Checked by name, so that a file left out of the package is named in the failure instead
        // of surfacing as an odd error in the run.
        foreach (var file in new[] { "Railtop", "libraylib.so", "railtop.desktop", "railtop.png", "install-desktop-entry",
                     "Content/Fonts/BebasNeue-Regular.otf", "Content/Fonts/Lato-OFL.txt", "licences/raylib.txt", "licences/dotnet-LICENSE.txt" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the archive lacks {file}");

        // The services file and the remote settings reply are JSON too: the trimmed build must read both.
        string data = Path.Combine(home, ".local", "share", "railtop");
        // No --data-dir is passed below: the game has to arrive at this folder from HOME alone. It
        // is created beforehand so that services.json is there at launch.
        Directory.CreateDirectory(data);
        // Port 0 lets the system pick a free port, so the address can only be written to
        // services.json once the server is up.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        var (port, served) = UpdateNoticeWindowTests.ServeOnce(listener, "{\"Version\":\"0.0.1\",\"UpdateNote\":\"\"}");
        File.WriteAllText(Path.Combine(data, "services.json"), $"{{\"remoteSettingsUrl\":\"http://127.0.0.1:{port}/remote-config.json\"}}");

        // The second "sh" becomes $0 of the script, so the game's path, the empty tools folder and
        // the home are $1 to $3. After the script's shift 3, only the game's own options are left
        // in "$@".
        var play = Command(RailtopProcess.XvfbRun, "-a", "-s", "-screen 0 1920x1080x24", "sh", "-c", WithNothingButTheDisplay, "sh",
            Path.Combine(game, "Railtop"), noTools, home,
            "--windowed", "960x540", "--frames", "240", "--seed", "11", "--taps", "150:L,180:R,200:L", "--screenshot", shot);
        var run = RailtopProcess.Run(play, RunTimeout);
        // Stopped only after the game has exited, since the game makes its request while running.
        listener.Stop();

        Assert.True(run.exitCode == 0, $"the packaged game failed ({run.exitCode})\n{run.stderr}");
        WindowRunTests.KeepForDeveloper(shot);
        WindowRunTests.AssertShowsAFrame(shot, 960, 540);
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.StartsWith($"Railtop {AppVersion.Text} (linux-x64, .NET ", log);
        Assert.Contains("Run started", log);
        // Exiting with 0 does not prove the request was made; the finished server task does.
        Assert.True(served.IsCompletedSuccessfully, "the game asked for its remote settings");
        Assert.Contains("Remote settings: Version 0.0.1", log);

        AssertTheDesktopEntryPointsAt(game, temp.File("xdg"));
    }

    private static void AssertTheDesktopEntryPointsAt(string game, string dataHome)
    {
        var install = Command(Path.Combine(game, "install-desktop-entry"));
        // Sends the entry into the temporary folder, not the menu of whoever runs the tests.
        install.Environment["XDG_DATA_HOME"] = dataHome;
        var result = RailtopProcess.Run(install, RunTimeout);
        Assert.True(result.exitCode == 0, result.stderr);

        var entry = File.ReadAllLines(Path.Combine(dataHome, "applications", "railtop.desktop"));
        // Compares whole lines, so the quotes round the Exec path are required, while the Icon
        // path must have none.
        Assert.Contains($"Exec=\"{Path.Combine(game, "Railtop")}\"", entry);
        Assert.Contains($"Icon={Path.Combine(game, "railtop.png")}", entry);
    }

    /// <summary>scripts/publish for Linux into the given folder, with none of this test run's build settings leaking in.</summary>
    private static ProcessStartInfo Publish(string artifacts)
    {
        var start = Command("bash", Path.Combine(RepositoryRoot(), "scripts", "publish"), "linux-x64");
        // The names are copied to a list first because the loop removes entries from the
        // collection they come from.
        foreach (var name in start.Environment.Keys.ToList())
            if (name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("DOTNET_HOST_PATH", StringComparison.OrdinalIgnoreCase))
                start.Environment.Remove(name);
        start.Environment["RAILTOP_ARTIFACTS"] = artifacts;
        return start;
    }

    private static ProcessStartInfo Command(string file, params string[] args)
    {
        // Redirected output and a changed environment both need UseShellExecute to be false.
        // Arguments go through ArgumentList one by one, so the shell script, with its spaces and
        // quotes, arrives as a single argument.
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the root until a folder holds scripts/publish;
        // Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "scripts", "publish"))) return dir.FullName;
        throw new DirectoryNotFoundException("no scripts/publish above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// Has no members, as it only carries the attribute. Its name must equal the one in the test
/// class's Collection attribute, or the test would run in parallel again.
/// </summary>
[CollectionDefinition(nameof(PackagedBuildTests), DisableParallelization = true)]
public sealed class PackagedBuildCollection { }
