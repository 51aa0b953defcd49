/*
 * Checks how screen touches become attack events, with 1 for the right half and -1 for the left.
 * Each test hooks _record to the static OnAttackPressed event, feeds touches to the runner, steps
 * it, and compares the sides collected in _attacks. The cases cover several fingers in one frame,
 * a held finger, the pause corner, the menu and frozen time.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Flow;

public class TouchInputTests : IDisposable
{
    private readonly List<int> _attacks = new();
    /// <summary>
    /// Kept in a field so that Dispose takes off the same handler that the tests add.
    /// </summary>
    private readonly AttackAction _record;

    public TouchInputTests() { _record = _attacks.Add; }

    /// <summary>
    /// The event is static and outlives the test, so a handler left on it would go on receiving
    /// attacks from later tests. Removing one that was never added does nothing.
    /// </summary>
    public void Dispose() => InputManager.OnAttackPressed -= _record;

    private HeadlessRunner LiveRun()
    {
        var run = GameHarness.InQuietRun();
        InputManager.OnAttackPressed += _record;
        return run;
    }

    [Theory]
    // x, y of each finger in one frame (1280x720) → attacks raised
    [InlineData(new float[] { 900, 300, 1000, 200 }, new[] { 1 })]          // two fingers on the right: one attack
    [InlineData(new float[] { 900, 300, 100, 200 }, new[] { 1, -1 })]       // one per half, in touch order
    [InlineData(new float[] { 640, 300 }, new[] { -1 })]                    // the exact middle is left
    [InlineData(new float[] { 1270, 710, 100, 100 }, new int[0])]           // the pause corner swallows the frame
    public void New_touches_give_at_most_one_attack_per_side(float[] fingers, int[] expected)
    {
        var run = LiveRun();
        // The array is flat, so the loop takes two numbers per finger, and all the fingers land in
        // the one step below.
        for (int i = 0; i < fingers.Length; i += 2) run.TouchAt(fingers[i], fingers[i + 1]);
        run.Step();
        Assert.Equal(expected, _attacks);
    }

    [Fact]
    public void A_held_touch_strikes_only_in_the_frame_it_began()
    {
        var run = LiveRun();
        // Touches are set directly, and the world is stepped instead of the runner, so that the
        // same finger, id 9, can go from Began to Stationary across frames.
        Input.SetTouches(new[] { new Touch(9, new Vector2(1000, 300), TouchPhase.Began) });
        run.world.Step(HeadlessRunner.FrameStep);
        for (int i = 0; i < 5; i++)
        {
            Input.SetTouches(new[] { new Touch(9, new Vector2(1000, 300), TouchPhase.Stationary) });
            run.world.Step(HeadlessRunner.FrameStep);
        }
        Assert.Equal(new[] { 1 }, _attacks);
    }

    [Fact]
    public void The_corner_pauses_a_live_run_and_never_strikes_even_before_input_starts()
    {
        var run = GameHarness.Launch();
        run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2);
        int pauses = 0;
        // Replaces the pause action with a counter, so the test sees the call and the run is not
        // actually paused.
        InputManager.instance.pause = () => pauses++;
        InputManager.OnAttackPressed += _record;
        SceneManager.instance.StartGame();
        run.TouchAt(1275, 715); // input has not started yet
        run.Step();
        Assert.Equal(1, pauses);
        run.Tap(1);
        run.Step();
        Assert.Empty(_attacks);
    }

    [Fact]
    public void Touches_are_ignored_between_runs_and_while_time_is_frozen()
    {
        var run = GameHarness.Launch();
        InputManager.OnAttackPressed += _record;
        run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2);
        run.Tap(1);
        run.Step();
        Assert.Empty(_attacks); // menu
        SceneManager.instance.StartGame();
        run.RunUntil(() => SceneManager.instance.inputStarted, 1);
        // The scale is static, so it is put back to 1 below. The tap after that shows that input
        // works again and that the frozen tap was not saved up.
        Time.timeScale = 0;
        run.Tap(-1);
        run.Step();
        Assert.Empty(_attacks);
        Time.timeScale = 1;
        run.Tap(-1);
        run.Step();
        Assert.Equal(new[] { -1 }, _attacks);
    }
}
