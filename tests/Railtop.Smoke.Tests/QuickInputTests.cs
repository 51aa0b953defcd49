using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>
/// Presses released before the next frame (a trackpad tap, a fast click, a quick key): xdotool sends
/// the press and the release back to back, so both land between two frames.
/// </summary>
public class QuickInputTests
{
    private const int Clicks = 12, Keys = 6;

    // $1 the game, $2 its data folder. The window is 640x360; PLAY sits at the bottom middle.
    private const string Script = """
        dotnet "$1" --windowed 640x360 --frames 1500 --data-dir "$2" &
        game=$!
        win=$(xdotool search --sync --name '^Railtop$' | head -1)
        until grep -q "menu open" "$2/railtop.log" 2>/dev/null; do sleep 0.2; done
        sleep 0.5
        xdotool mousemove --window "$win" 320 313 mousedown 1 mouseup 1
        until grep -q "Run started" "$2/railtop.log"; do sleep 0.2; done
        sleep 2
        for i in $(seq 12); do xdotool mousemove --window "$win" 480 180 mousedown 1 mouseup 1; sleep 0.3; done
        for i in $(seq 6); do xdotool keydown Right keyup Right; sleep 0.3; done
        wait $game
        """;

    [XdotoolFact]
    public void Every_instant_click_and_key_tap_reaches_the_game()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        // A returning player: the menu opens and waits for PLAY.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "format": 1, "ints": { "FirstStart": 0, "tutorialIndex": 5 } }""");

        var run = RailtopProcess.RunScriptUnderXvfb(Script, data);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Run started: endless", log);
        Assert.Contains($"Touches begun: {1 + Clicks + Keys}", log);
    }
}
