/*
 * Checks that a tap changes the drawn pose within the very next step, not a frame later. It
 * compares bone movement in one idle frame with that in the tap's frame.
 */
using Railtop.Engine.Skeletons;
using Railtop.Game.Combat;
using State = Railtop.Game.Combat.CharacterManager.State;

namespace Railtop.Game.Tests.Combat;

public class TapFrameTests
{
    /// <summary>How far, in units, the ends of all his bones moved since the last snapshot.</summary>
    private static float PoseChange(Skeleton skeleton, System.Numerics.Vector2[] last)
    {
        float moved = 0;
        for (int i = 0; i < skeleton.bones.Length; i++)
        {
            var end = skeleton.bones[i].worldEnd;
            moved += System.Numerics.Vector2.Distance(end, last[i]);
            // Replaces the snapshot, so each call measures only the movement since the previous
            // call.
            last[i] = end;
        }
        return moved;
    }

    [Fact]
    public void The_frame_of_a_tap_already_shows_the_strike_pose()
    {
        var run = GameHarness.InQuietRun();
        run.RunFrames(30);
        var skeleton = GameHarness.Player.skeleton.skeleton;
        var last = new System.Numerics.Vector2[skeleton.bones.Length];
        // Only fills the zeroed array; the sum is thrown away.
        PoseChange(skeleton, last);
        run.Step();
        float idle = PoseChange(skeleton, last);
        run.Tap(1);
        run.Step();
        Assert.Equal(State.Running, GameHarness.Player.currentState);
        float tapFrame = PoseChange(skeleton, last);
        // An idle movement of 0.02 demands more than 0.13; the constant keeps a motionless idle
        // from passing trivially.
        Assert.True(tapFrame > idle * 4 + 0.05f, $"idle frame moved {idle}, tap frame {tapFrame}");
    }
}
