/*
 * Checks where a RelativeText puts its rect on the screen when it follows a world node. The theory
 * runs the four mixes of onlyY and fullChase through one scene: a first step that must snap, a
 * target move with one more step, then a null target. Positions are compared in screen pixels, so
 * the rect's anchored position is multiplied by the overlay scale first.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Exams;

namespace Railtop.Game.Tests.Exams;

public class ScreenFollowerTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_follower_eases_or_jumps_to_its_target_on_both_axes_or_only_upright(bool onlyY, bool fullChase)
    {
        var run = ExamRig.Launch(0);
        // a camera standing still, so only the target moves on the screen
        Camera.main.node.Get<CameraRig>().enabled = false;
        // With the flow manager and the camera rig both off, the projection stays the same between
        // steps, so the expected point can be worked out from the target alone.
        Railtop.Game.Flow.SceneManager.instance.enabled = false;
        var overlay = run.world.overlay;
        var layer = overlay.CreateRect("Layer").Stretch();
        var rect = overlay.CreateRect("Follower", layer.node);
        var target = run.world.scene.CreateNode("Target");
        target.position = new Vector3(-2, 2, -1.22f);
        var follower = rect.node.Add(new RelativeText { target = target, followSpeed = 10f, onlyY = onlyY, fullChase = fullChase });
        run.Step();
        Vector2 Pixels() => rect.anchoredPosition * overlay.scale;
        Vector2 ScreenOf(Node n) { var p = Camera.main.WorldToScreenPoint(n.position); return new Vector2(p.X, p.Y); }
        Assert.True(Vector2.Distance(ScreenOf(target), Pixels()) < 1f, "snapped at its start");

        target.position = new Vector3(2, 3, -1.22f);
        var before = Pixels();
        run.Step();
        var s = ScreenOf(target);
        float k = (float)Time.fixedDeltaTime * 10f;
        var goal = onlyY ? new Vector2(before.X, s.Y) : s;
        // One eased step covers the share k of the gap: with k at 0.2, a gap of 100 pixels closes
        // by 20. With onlyY the goal keeps the old X, so that axis has no gap.
        var expected = fullChase ? goal : before + (goal - before) * k;
        Assert.True(Vector2.Distance(expected, Pixels()) < 1.5f, $"expected {expected}, at {Pixels()}");

        // a follower whose target has gone takes itself off the screen
        follower.target = null;
        run.Step();
        Assert.False(rect.node.activeSelf);
    }
}
