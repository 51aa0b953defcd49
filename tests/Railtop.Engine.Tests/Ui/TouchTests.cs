/*
 * Tests how the overlay shares touches between its buttons and the game. Each test queues touches
 * on an OverlayRig, whose Step hands them to Input and lets the overlay claim them, and then reads
 * Input.IsConsumed, the button's state or a click count. Step clears its list, so a finger held
 * down has to be queued again for every frame.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class TouchTests
{
    /// <summary>
    /// The button covers (100, 100) to (300, 200), so the first point is well inside it and the
    /// second far away.
    /// </summary>
    private static readonly Vector2 OnButton = new(150, 150), OffButton = new(900, 700);

    /// <summary>A 200×100 button at (100, 100) that counts its clicks.</summary>
    private sealed class Counted
    {
        public readonly OverlayRig rig = new();
        public readonly UiButton button;
        public int clicks;

        public Counted()
        {
            button = rig.Button("b", new Vector2(100, 100), new Vector2(200, 100));
            button.onClick += () => clicks++;
        }
    }

    [Fact]
    public void A_tap_on_a_button_is_consumed_and_clicks_on_release()
    {
        var t = new Counted();
        var (rig, button) = (t.rig, t.button);

        rig.Touch(1, OnButton, TouchPhase.Began).Step();
        Assert.True(Input.IsConsumed(1));
        Assert.Equal(0, t.clicks);
        Assert.True(button.isPressed);

        rig.Touch(1, OnButton, TouchPhase.Stationary).Step();
        // Step gives Input a new set of touches, so the claim has to hold in the frames after the
        // press as well.
        Assert.True(Input.IsConsumed(1));

        rig.Touch(1, OnButton, TouchPhase.Ended).Step();
        Assert.Equal(1, t.clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        var t = new Counted();
        var (rig, button) = (t.rig, t.button);

        rig.Touch(1, OnButton, TouchPhase.Began).Step();
        rig.Touch(1, OffButton, TouchPhase.Moved).Step();
        // Sliding off ends the pressed state at once, before the finger is lifted.
        Assert.False(button.isPressed);
        rig.Touch(1, OffButton, TouchPhase.Ended).Step();

        Assert.Equal(0, t.clicks);
    }

    [Fact]
    public void Touches_reach_the_game_off_the_overlay_and_through_groups_that_let_them_pass()
    {
        var t = new Counted();
        var (rig, button) = (t.rig, t.button);
        var group = button.node.Add(new CanvasGroup());
        // Tap returns true when the press was not consumed, meaning the game would have seen it.
        Assert.True(rig.Tap(OffButton));

        group.blocksRaycasts = false;
        Assert.True(rig.Tap(OnButton));

        // Blocking is restored first so that interactable alone decides the next tap.
        group.blocksRaycasts = true;
        group.interactable = false;
        Assert.True(rig.Tap(OnButton));

        group.interactable = true;
        Assert.False(rig.Tap(OnButton));
    }

    [Fact]
    public void The_topmost_element_takes_the_touch()
    {
        var rig = new OverlayRig();
        var below = rig.Button("below", new Vector2(100, 100), new Vector2(200, 100));
        // Same place and size as the first button. Being created later puts it on top.
        var above = rig.Button("above", new Vector2(100, 100), new Vector2(200, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.onClick += () => belowClicks++;
        above.onClick += () => aboveClicks++;

        rig.Tap(OnButton);

        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_finger_the_host_stops_reporting_is_let_go_without_a_click()
    {
        var t = new Counted();
        var (rig, button) = (t.rig, t.button);

        rig.Touch(1, OnButton, TouchPhase.Began).Step();
        // A frame without finger 1 in the list, which must release the button. The Ended that
        // follows then finds no press to turn into a click.
        rig.Step();
        rig.Touch(1, OnButton, TouchPhase.Ended).Step();

        Assert.False(button.isPressed);
        Assert.Equal(0, t.clicks);
    }

    [Fact]
    public void Hover_and_press_ease_the_button_scale()
    {
        var rig = new OverlayRig();
        var button = rig.Button("b", new Vector2(100, 100), new Vector2(200, 100));
        rig.overlay.SetHoverPoint(OnButton);
        rig.Steps(30);
        Assert.True(button.rect.feedbackScale > 1.02f);

        rig.Touch(1, OnButton, TouchPhase.Began).Step();
        // The finger is reported each frame because a missing one would be let go. The hover point
        // is still on the button, so the press has to win over the hover growth.
        for (int i = 0; i < 30; i++) rig.Touch(1, OnButton, TouchPhase.Stationary).Step();
        Assert.True(button.rect.feedbackScale < 0.96f);
    }
}
