using Railtop.Engine.Audio;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Audio;

/// <summary>The sounds the running game makes, heard through the bus the desktop plays.</summary>
public class SceneSoundTests
{
    private static List<string> Heard()
    {
        var recorder = new AudioRecorder();
        AudioBus.main.Drain(recorder);
        return recorder.oneShots.ConvertAll(s => s.ToString());
    }

    [Fact]
    public void Pressing_play_taps_and_the_run_opens_with_the_gong()
    {
        var run = GameHarness.Launch();
        run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2);
        run.RunSeconds(1); // the menu has eased in
        Heard();
        run.TouchAt(640, 720 * 0.126f);
        run.RunFrames(3);
        var heard = Heard();
        Assert.True(SceneManager.instance.gameStarted);
        Assert.Contains(heard, s => s.EndsWith(":tap"));
        Assert.Contains(heard, s => s.EndsWith(":startGong"));
    }

    [Fact]
    public void A_landed_blow_sounds_the_fist_and_the_body()
    {
        var run = GameHarness.InQuietRun();
        NpcManager.instance.SpawnEnemy(1, 2, 0.01f, 0);
        Heard();
        run.Tap(1);
        run.RunSeconds(0.2);
        var heard = Heard();
        Assert.Contains(heard, s => s.EndsWith(":fistHit"));
        Assert.Contains(heard, s => s.StartsWith("Enemy:hitEnemy"));
    }
}
