/*
 * Exercises the playback of skeletal animations on track 0: replacing, queueing, looping, events
 * and crossfades. Update moves time on and raises events, while Apply writes the pose into the
 * skeleton, so tests about timing only call Run and tests about the picture go through Hand. The
 * constructor subscribes a recorder that puts event names and completions into one list, which
 * lets a test check their order across both kinds.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

public class AnimationStateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the state, its skeleton and the
    /// recorded list start out empty.
    /// </summary>
    private readonly AnimationState _state = new(new Skeleton(SkeletonFixtures.Arm()));
    private readonly List<string> _heard = new();

    public AnimationStateTests()
    {
        _state.Event += (entry, e) => _heard.Add(e.name);
        _state.Complete += entry => _heard.Add("complete:" + entry.animationName);
    }

    private void Run(double seconds, double step = 1 / 60.0)
    {
        // The last step is shortened so that the total comes to exactly the requested time: 1.6 s
        // in steps of 0.125 is twelve full steps and one of 0.1. The small margin stops rounding
        // from adding a sliver of a step.
        for (double t = 0; t < seconds - 1e-9; t += step) _state.Update((float)Math.Min(step, seconds - t));
    }

    private Vector2 Hand()
    {
        // World positions are derived from the applied pose, so UpdateWorldTransform has to come
        // after Apply. Calling this also counts as showing a pose, which decides whether the next
        // animation fades in.
        _state.Apply();
        _state.skeleton.UpdateWorldTransform();
        return _state.skeleton.FindBone("hand").worldPosition;
    }

    [Fact]
    public void SetReplacesWhatPlaysAndWhatIsQueued()
    {
        _state.SetAnimation(0, "Swing", false);
        _state.AddAnimation(0, "Raise", true, 0);
        _state.SetAnimation(0, "Wave", true);
        Run(2);

        Assert.Equal("Wave", _state.GetCurrent(0).animationName);
        Assert.DoesNotContain("complete:Raise", _heard);
    }

    /// <summary>
    /// Swing lasts 0.5 s, so the two times bracket a change at 0.5 without a delay and at 0.7 with
    /// a delay of 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.49, 0.52)]
    [InlineData(0.2f, 0.68, 0.72)]
    public void AddStartsWhenTheOnceAnimationEndsPlusTheDelay(float delay, double before, double after)
    {
        _state.SetAnimation(0, "Swing", false);
        var added = _state.AddAnimation(0, "Raise", true, delay);

        Run(before);
        Assert.Equal("Swing", _state.GetCurrent(0).animationName);
        Run(after - before);
        Assert.Same(added, _state.GetCurrent(0));
        Assert.True(added.loop);
    }

    [Fact]
    public void AddAfterALoopWaitsForTheEndOfItsLap()
    {
        _state.SetAnimation(0, "Wave", true);
        Run(0.6);
        // Wave's lap is 0.5 s. Added at 0.6, the queued animation has to wait for the end of the
        // second lap at 1.0, which lies between the checks at 0.98 and 1.02.
        _state.AddAnimation(0, "Swing", false, 0);

        Run(0.38); // 0.98 s: still in the second lap
        Assert.Equal("Wave", _state.GetCurrent(0).animationName);
        Run(0.04);
        Assert.Equal("Swing", _state.GetCurrent(0).animationName);
    }

    [Fact]
    public void AddWithNothingPlayingWaitsOutItsDelay()
    {
        var entry = _state.AddAnimation(0, "Swing", false, 0.3f);
        Run(0.2);
        Assert.Empty(_heard);
        Run(0.2);
        Assert.Equal(new[] { "Hit" }, _heard);
        // Of the 0.4 s that were run, 0.3 went into the delay, so the entry's own time has reached
        // 0.1.
        Assert.Equal(0.1, entry.time, 3);
    }

    [Fact]
    public void AQueueOfOnceAnimationsPlaysInTurnAndCompletesEach()
    {
        _state.SetAnimation(0, "Swing", false);
        _state.AddAnimation(0, "Swing", false, 0);
        _state.AddAnimation(0, "Raise", false, 0);
        Run(3);

        Assert.Equal(new[] { "Hit", "End", "complete:Swing", "Hit", "End", "complete:Swing", "complete:Raise" }, _heard);
        // With nothing left in the queue, the finished entry stays current and is not cleared.
        Assert.True(_state.GetCurrent(0).isComplete);
    }

    [Fact]
    public void LoopWrapsItsTimeWhileOnceHoldsTheLastFrame()
    {
        var loop = _state.SetAnimation(0, "Wave", true);
        Run(0.6);
        Assert.Equal(0.1f, loop.animationTime, 3);
        Assert.False(loop.isComplete);

        var once = _state.SetAnimation(0, "Swing", false);
        Run(0.8);
        Assert.Equal(0.5f, once.animationTime);
        Assert.True(once.isComplete);
        // The run goes on for 0.3 s after the end, and completion must still be reported only
        // once.
        Assert.Single(_heard, "complete:Swing");
    }

    [Theory]
    [InlineData(0.5f, 0.25)]
    [InlineData(0f, 0)]
    [InlineData(2f, 1)]
    public void TimeScaleSpeedsAndStops(float scale, double expected)
    {
        _state.timeScale = scale;
        var entry = _state.SetAnimation(0, "Raise", false);
        Run(0.5);

        // Entry time is real time multiplied by the scale: 0.5 s at a scale of 2 gives 1.
        Assert.Equal(expected, entry.time, 3);
        if (scale == 0) Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.125)] // frames that land exactly on the keys
    [InlineData(1.6)]   // one frame that jumps past three laps
    public void LoopEventsFireOncePerCrossingInOrder(double step)
    {
        _state.SetAnimation(0, "Wave", true);
        Run(1.6, step);

        // In 1.6 s there are three laps of 0.5 and 0.1 s of a fourth, hence the lone Start at the
        // end. Lap, on the last key, must come before the completion, and Start is heard again as
        // each lap begins.
        Assert.Equal(new[]
        {
            "Start", "Mid", "Lap", "complete:Wave",
            "Start", "Mid", "Lap", "complete:Wave",
            "Start", "Mid", "Lap", "complete:Wave",
            "Start",
        }, _heard);
    }

    [Fact]
    public void EventsCarryTheirValuesAndTheirEntry()
    {
        var values = new List<(TrackEntry, int, float, string)>();
        _state.Event += (entry, e) => values.Add((entry, e.intValue, e.floatValue, e.stringValue));
        var swing = _state.SetAnimation(0, "Swing", false);
        Run(1);

        Assert.Equal(new[] { (swing, 3, 0.4f, "jab"), (swing, 7, 0f, "") }, values);
    }

    [Fact]
    public void AHandlerThatChangesTheAnimationStillHearsTheRestOfTheFrameOnce()
    {
        // The recorder was subscribed first, so it notes Hit before this handler swaps the
        // animation in the middle of Update. End and the completion of Swing belong to the same
        // frame and must still arrive.
        _state.Event += (entry, e) => { if (e.name == "Hit") _state.SetAnimation(0, "Raise", false); };
        _state.SetAnimation(0, "Swing", false);
        _state.Update(0.6f); // crosses Hit and End in one frame
        Run(2);

        Assert.Equal(new[] { "Hit", "End", "complete:Swing", "complete:Raise" }, _heard);
    }

    [Fact]
    public void ACrossfadeStartsFromThePoseOnScreenAndEndsOnTheNewAnimation()
    {
        _state.SetAnimation(0, "Swing", false);
        Run(0.25);
        var shown = Hand();

        var raise = _state.SetAnimation(0, "Raise", false);
        raise.mixDuration = 0.1f;
        var path = new List<Vector2> { Hand() };
        // Twelve frames of 1/60 s make 0.2 s, twice the mix time, so by the last frame the blend
        // is over and only Raise shows.
        for (int i = 0; i < 12; i++)
        {
            _state.Update(1 / 60f);
            path.Add(Hand());
        }

        // A separate state posed straight at the same time in Raise gives the unblended target for
        // comparison.
        var target = new AnimationState(new Skeleton(_state.data));
        SkeletonFixtures.Pose(target, "Raise", (float)raise.time);
        var end = target.skeleton.FindBone("hand").worldPosition;
        // This is the distance the hand would jump in a hard cut; no single frame of the fade may
        // cover 35 percent of it.
        float cut = Vector2.Distance(shown, end);
        Assert.Equal(shown, path[0]);
        for (int i = 1; i < path.Count; i++)
            Assert.True(Vector2.Distance(path[i - 1], path[i]) < cut * 0.35f, "frame " + i + " jumped " + Vector2.Distance(path[i - 1], path[i]));
        Assert.Equal(end.X, path[^1].X, 4);
        Assert.Equal(end.Y, path[^1].Y, 4);
    }

    [Fact]
    public void ACrossfadeInterruptedByAnotherStartsFromTheBlendOnScreen()
    {
        _state.SetAnimation(0, "Swing", false);
        Run(0.3);
        Hand();
        _state.SetAnimation(0, "Raise", false).mixDuration = 0.2f;
        // The first fade is only a quarter done, 0.05 of 0.2 s, so the hand is somewhere between
        // Swing and Raise when the next animation comes in.
        _state.Update(0.05f);
        var blended = Hand();

        _state.SetAnimation(0, "Wave", true).mixDuration = 0.2f;

        Assert.Equal(blended, Hand());
    }

    [Fact]
    public void MixesComeFromThePairThenTheWildcardsThenTheDefault()
    {
        var data = SkeletonFixtures.Arm();
        data.defaultMix = 0.05f;
        data.SetMix("Swing", "Raise", 0.3f);
        data.SetMix(SkeletonData.AnyAnimation, "Wave", 0.02f);

        Assert.Equal(0.3f, data.GetMix("Swing", "Raise"));
        Assert.Equal(0.02f, data.GetMix("Swing", "Wave"));
        // Mixes have a direction: the 0.3 set from Swing to Raise does not apply on the way back,
        // and no wildcard matches, so the default is used.
        Assert.Equal(0.05f, data.GetMix("Raise", "Swing"));
    }

    [Fact]
    public void AMissingAnimationLogsOncePlaysTheSetupPoseAndLetsTheQueueGoOn()
    {
        using var log = new SkeletonFixtures.LogCapture("no animation named Ghost");
        _state.SetAnimation(0, "Ghost", false);
        _state.AddAnimation(0, "Ghost", false, 0);
        _state.AddAnimation(0, "Swing", false, 0);
        // One short update has to get through both missing entries and reach Swing, so they take
        // up no time but still report completion.
        _state.Update(0.01f);

        Assert.Single(log.lines);
        Assert.Equal("Swing", _state.GetCurrent(0).animationName);
        Assert.Equal(new[] { "complete:Ghost", "complete:Ghost" }, _heard);
    }

    [Fact]
    public void AFreshSkeletonCutsStraightIntoItsFirstAnimation()
    {
        var first = _state.SetAnimation(0, "Raise", false);
        // No pose has been applied yet, so there is nothing to fade from; after Hand the default
        // mix applies.
        Assert.Equal(0f, first.mixDuration);

        Hand();
        Assert.Equal(_state.data.defaultMix, _state.SetAnimation(0, "Swing", false).mixDuration);
    }
}
