using Railtop.Engine;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

/// <summary>The window library stops the loop while the window is minimised; the first frame back shows the gap.</summary>
public class FrameGapTests
{
    [Theory]
    [InlineData(0.1, false)]   // a hitch
    [InlineData(0.45, false)]
    [InlineData(0.5, true)]    // back from a minimised window or a sleeping machine
    [InlineData(600, true)]
    public void A_long_real_gap_between_frames_pauses_a_live_run(double gap, bool pauses)
    {
        var run = GameHarness.InRun();
        run.RunFrames(30);
        Assert.False(MenuManager.instance.isPaused);

        run.Step(gap);

        Assert.Equal(pauses, MenuManager.instance.isPaused);
        Assert.Equal(pauses ? 0 : 1, Time.timeScale);
    }

    [Fact]
    public void A_long_gap_on_the_menu_changes_nothing()
    {
        var run = GameHarness.Launch();
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));

        run.Step(30);
        run.RunFrames(5);

        Assert.False(MenuManager.instance.isPaused);
        Assert.False(SceneManager.instance.gameStarted);
    }
}
