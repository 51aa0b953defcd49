/*
 * Plays scenes headlessly and checks which sounds they cause. One-shot sounds are read by draining
 * the main audio bus into a recorder and matching the text form of each, where a prefix such as
 * "Enemy:" or a suffix such as ":tap" tells them apart. Rain is continuous, so it is judged from
 * the mute flag and volume of its source instead. Tests drain the bus once before the action under
 * test, so that earlier sounds do not count.
 */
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

    [Fact]
    public void The_menu_fight_is_fought_in_silence()
    {
        var run = GameHarness.Launch();
        Heard();
        bool struck = false;
        // Watches 1200 frames and notes whether a marked enemy ever fell. Without that check the
        // silence below would also pass if nobody had been hit.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            run.Step();
            struck |= GameHarness.Player.markedNpc?.currentState == Npc.State.Falling;
        }
        Assert.True(struck);
        var heard = Heard();
        Assert.DoesNotContain(heard, s => s.StartsWith("Enemy:"));
        Assert.DoesNotContain(heard, s => s.Contains("fist") || s.Contains("bodyHit"));
    }

    private static bool RainHeard()
    {
        var rain = Railtop.Game.Audio.AudioManager.instance._RainSource;
        return !rain.mute && rain.volume > 0;
    }

    [Fact]
    public void Rain_is_heard_through_the_finishing_move_and_fades_once_the_run_is_over()
    {
        var run = GameHarness.InQuietRun();
        var weather = Railtop.Game.Scenery.WeatherManager.instance;
        weather.activeWeather = Railtop.Game.Scenery.WeatherManager.Rain;
        run.RunSeconds(1.5);
        Assert.True(RainHeard());
        // The enemy starts within striking reach and the manager is switched on only afterwards,
        // so the finishing move begins at once.
        var killer = NpcManager.instance.SpawnEnemy(1, 0.3f, 0.01f, 0);
        NpcManager.instance.enabled = true;
        var scene = SceneManager.instance;
        bool fatality = false;
        // The rain is checked on every frame until the run leaves its started state. The loop has
        // no frame limit, so it relies on the finishing move to end the run.
        while (scene.currentState == SceneManager.State.gameStarted)
        {
            Assert.True(RainHeard());
            fatality |= killer.currentState == Npc.State.Hitting;
            run.Step();
        }
        Assert.True(fatality);
        // Still audible after 0.5 s and silent after 1.1 s, so the fade must end between the two.
        run.RunSeconds(0.5);
        Assert.True(RainHeard());
        run.RunSeconds(0.6);
        Assert.False(RainHeard());
    }

    [Fact]
    public void Rain_fades_out_when_the_weather_is_switched_off()
    {
        var run = GameHarness.InQuietRun();
        var weather = Railtop.Game.Scenery.WeatherManager.instance;
        weather.activeWeather = Railtop.Game.Scenery.WeatherManager.Rain;
        run.RunSeconds(1.5);
        Assert.True(RainHeard());
        // Replaces the switch the weather manager asks, leaving the active weather as rain; the
        // fade has the same bounds as at the end of a run.
        weather.weatherOn = static () => false;
        run.RunSeconds(0.5);
        Assert.True(RainHeard());
        run.RunSeconds(0.6);
        Assert.False(RainHeard());
    }
}
