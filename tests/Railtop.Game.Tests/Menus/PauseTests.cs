/*
 * Covers the ways into and out of a pause: direct calls, the pause button, the Esc request and the
 * loss of focus. The rig's gameStarted, isEndless and introCompleted fields tell the menus whether
 * a fight is live, and the results are read from MenuManager and the global Time.timeScale.
 * Resuming goes through a countdown during which timeScale stays 0, so waits are measured on
 * unscaled time. A change to gameStarted is followed by at least one step where the menus must
 * notice it first.
 */
using Railtop.Engine;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

[Collection("Scene")]
public class PauseTests
{
    [Fact]
    public void Resuming_counts_3_2_1_and_the_fight_goes_on_only_after_three_real_seconds()
    {
        var rig = new MenuRig();
        rig.StartFight();
        rig.menus.Pause();
        rig.Run(2.0);
        Assert.Equal(0, Time.timeScale);
        Assert.True(rig.refs.manager.continueButton.activeSelf);

        rig.menus.Unpause();
        var text = rig.menus.pauseCountdownText;
        Assert.False(rig.menus.continueButton.activeSelf);
        var shown = new List<(double at, string text)>();
        double begin = Time.unscaledTime;
        const double dt = 0.05;
        // The five-second limit ends the loop if the fight never resumes, so the test fails
        // instead of hanging.
        while (Time.timeScale == 0 && Time.unscaledTime - begin < 5)
        {
            rig.Step(dt);
            if (!text.node.activeSelf) continue;
            shown.Add((Time.unscaledTime - begin, text.text));
            Assert.Equal(1f, text.color.a); // each digit pops in place; none blanks out as the next comes
        }

        double resumedAfter = Time.unscaledTime - begin;
        // The resume can only be noticed at the end of a step, hence one dt of slack; the 1e-6
        // absorbs rounding from adding up the steps.
        Assert.InRange(resumedAfter, 3.0 - 1e-6, 3.0 + dt + 1e-6);
        Assert.Equal(1, Time.timeScale);
        Assert.False(text.node.activeSelf);
        Assert.False(rig.menus.isCounting);
        // The digit is 3 less the whole seconds elapsed: 3 at 0.95 s, 2 at 1.05 s and 1 at 2.5 s.
        Assert.All(shown, s => Assert.Equal(3 - (int)Math.Truncate(s.at), int.Parse(s.text)));
        Assert.Equal(new[] { "3", "2", "1" }, shown.Select(s => s.text).Distinct());
    }

    [Fact]
    public void Pausing_during_the_countdown_cancels_it_and_stays_frozen()
    {
        var rig = new MenuRig();
        rig.StartFight();
        rig.menus.Pause();
        rig.menus.Unpause();
        rig.Run(1.5);
        Assert.True(rig.menus.isCounting);

        rig.menus.Pause();
        // Five seconds outlast the whole countdown, so one that had not really been cancelled
        // would have resumed the fight by now.
        rig.Run(5);

        Assert.False(rig.menus.isCounting);
        Assert.True(rig.menus.isPaused);
        Assert.Equal(0, Time.timeScale);
        Assert.False(rig.menus.pauseCountdownText.node.activeSelf);
        Assert.True(rig.menus.continueButton.activeSelf);
    }

    /// <summary>
    /// A fight counts as live when the game has started and it is either endless or an exam past
    /// its introduction; each row gives one combination and whether it pauses.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]    // endless run
    [InlineData(false, true, false, false)]  // in the menu
    [InlineData(true, false, false, false)]  // an exam still in its introduction
    [InlineData(true, false, true, true)]    // an exam past its introduction
    public void Losing_focus_pauses_only_a_live_fight(bool gameStarted, bool endless, bool introCompleted, bool pauses)
    {
        var rig = new MenuRig { isEndless = endless, introCompleted = introCompleted };
        rig.gameStarted = gameStarted;
        rig.Step();

        rig.scene.SendApplicationFocus(false);
        Assert.Equal(pauses, rig.menus.isPaused);
        // Getting the focus back must not resume by itself; the player has to ask for it.
        rig.scene.SendApplicationFocus(true);
        Assert.Equal(pauses, rig.menus.isPaused);
        Assert.Equal(pauses ? 0 : 1, Time.timeScale);

        // The first rig may already be paused, so a second one tests the application pause signal
        // from a running state.
        var other = new MenuRig { isEndless = endless, introCompleted = introCompleted };
        other.gameStarted = gameStarted;
        other.Step();
        other.scene.SendApplicationPause(true);
        Assert.Equal(pauses, other.menus.isPaused);
    }

    [Fact]
    public void The_pause_button_shows_only_in_a_live_fight_and_its_tap_pauses_without_reaching_the_game()
    {
        var rig = new MenuRig();
        var button = rig.menus.pauseButtonCanvasGroup;
        Assert.False(button.node.activeSelf);

        rig.StartFight();
        Assert.True(button.node.activeSelf);
        Assert.Equal(1f, button.alpha);
        var pause = button.node.Find("Pause");

        bool reachedGame = rig.Tap(MenuRig.CentreOf(pause));

        Assert.False(reachedGame);
        Assert.True(rig.menus.isPaused);
        // This point is away from the button just tapped and still must not reach the fight
        // underneath.
        Assert.True(rig.Tap(new System.Numerics.Vector2(400, 500)) == false, "the pause menu takes every touch");
    }

    [Fact]
    public void Esc_pauses_a_live_fight_resumes_a_paused_one_and_closes_the_menu()
    {
        var rig = new MenuRig();
        HostKeys.RequestPause();
        Assert.False(rig.menus.isPaused);

        rig.StartFight();
        HostKeys.RequestPause();
        Assert.True(rig.menus.isPaused);
        // The same request on a paused fight starts the countdown and does not unfreeze at once.
        HostKeys.RequestPause();
        Assert.True(rig.menus.isCounting);

        // With no run going, the request falls to the open menu and closes it instead of pausing.
        rig.gameStarted = false;
        rig.menus.Open();
        HostKeys.RequestPause();
        Assert.False(rig.menus.isOpen);
    }
}
