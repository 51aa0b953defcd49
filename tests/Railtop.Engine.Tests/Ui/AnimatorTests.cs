/*
 * Declares UiAnimator states on nodes of an OverlayRig, plays them and checks the nodes after a
 * number of rig steps. The step counts assume 60 steps a second, so 15 steps are 0.25 seconds.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

/// <summary>
/// The time scale is static; tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Scene")]
public class AnimatorTests
{
    [Fact]
    public void A_state_starts_at_its_from_values_eases_and_ends_exactly_on_its_targets()
    {
        var rig = new OverlayRig();
        var panel = rig.Rect("panel").Stretch();
        var group = panel.node.Add(new CanvasGroup());
        var anim = panel.node.Add(new UiAnimator());
        anim.State("menuOpen")
            .Move(panel.node, new Vector2(0, -300), Vector2.Zero, 0.5, Ease.OutCubic)
            .Fade(group, 0, 1, 0.25, Ease.Linear, delay: 0.25);

        anim.Play("menuOpen");
        // The from values must hold right after Play, before any step.
        Assert.Equal(-300f, panel.node.localPosition.Y);
        Assert.Equal(0f, group.alpha);

        // The cubic ease has covered 1 - 0.5³ = 0.875 of the way, which puts Y near -37.5.
        rig.Steps(15);
        // Ease-out: more than half the way at half the time; the fade has not begun.
        Assert.InRange(panel.node.localPosition.Y, -100f, -1f);
        Assert.Equal(0f, group.alpha, 3);

        // 35 steps are about 0.58 seconds, past the end of both tracks at 0.5.
        rig.Steps(20);
        Assert.Equal(0f, panel.node.localPosition.Y);
        Assert.Equal(1f, group.alpha);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void States_run_on_the_unscaled_clock_and_can_switch_nodes_on()
    {
        var rig = new OverlayRig();
        var button = rig.Rect("button").Stretch();
        button.node.SetActive(false);
        // The animator sits on an active node of its own, since the button starts inactive.
        var host = rig.Rect("host").Stretch();
        var anim = host.node.Add(new UiAnimator());
        anim.State("pop").Scale(button.node, 0.5f, 1f, 0.2).SetActive(button.node, true, at: 0.1);
        Time.timeScale = 0;

        anim.Play("pop");
        // 0.05 seconds, before the switch at 0.1; the next 15 steps pass the end at 0.2.
        rig.Steps(3);
        Assert.False(button.node.activeSelf);
        rig.Steps(15);

        Assert.True(button.node.activeSelf);
        Assert.Equal(1f, button.node.localScale.X);
    }

    [Fact]
    public void Playing_an_unknown_state_changes_nothing()
    {
        var rig = new OverlayRig();
        var panel = rig.Rect("panel").Stretch();
        var anim = panel.node.Add(new UiAnimator());
        anim.Play("missing");
        rig.Step();
        Assert.Null(anim.currentState);
    }
}
