/*
 * Covers what happens when a strike hits nobody, in two ways. One test drives a quiet run and
 * follows state and animation from the empty blow through the stun to the idle; the other samples
 * the stagger animation straight from the skeleton data, with no game running.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;
using Railtop.Game.Combat;
using Railtop.Game.Items;
using State = Railtop.Game.Combat.CharacterManager.State;

namespace Railtop.Game.Tests.Combat;

public class WhiffTests
{
    private static CharacterManager Player => GameHarness.Player;
    private static string Playing => Player.skeleton.state.GetCurrent(0).animationName;

    [Fact]
    public void Each_strike_into_nothing_kicks_up_dust_holds_the_blow_then_staggers_through_the_stun_into_the_idle()
    {
        var run = GameHarness.InQuietRun();
        string idle = ItemManager.instance.GetIdleString();
        foreach (int side in new[] { 1, -1 }) // a second whiff staggers again
        {
            run.Tap(side);
            Assert.True(run.RunUntil(() => Player.currentState == State.Recovering, 0.5));
            Assert.True(Player.dust.isPlaying);
            Assert.StartsWith("FistAttack", Playing); // the empty blow shows before he overbalances

            bool staggeredInStun = false;
            Assert.True(run.RunUntil(() =>
            {
                // Collected inside the polled condition because the stagger must be seen during
                // the stun, and by the time the wait ends the state is already Idle.
                staggeredInStun |= Player.currentState == State.Recovering && Playing == CharacterManager.StaggerAnimation;
                return Player.currentState == State.Idle;
            }, 0.5));
            Assert.True(staggeredInStun);
            // The stagger still plays when control returns; the idle is queued behind it and takes
            // over within 0.3 seconds.
            Assert.Equal(idle, Player.skeleton.state.GetCurrent(0).next?.animationName);

            Assert.True(run.RunUntil(() => Playing == idle, 0.3));
        }
    }

    [Fact]
    public void The_stagger_is_short_lands_no_blow_keeps_a_foot_on_the_roof_and_ends_in_the_guard()
    {
        var data = FighterFactory.FighterData;
        var stagger = data.FindAnimation(CharacterManager.StaggerAnimation);
        Assert.NotNull(stagger);
        Assert.InRange(stagger.duration, 0.2f, 0.3f);
        Assert.DoesNotContain(stagger.events, e => e.name is "Speed" or "Fatality");

        var guard = Pose(data, "FistIdle", 0f);
        // The guard's lowest foot point sets the roof height that every sampled stagger pose must
        // keep to within 0.02.
        float roof = LowestFoot(guard);
        for (float t = 0; t <= stagger.duration; t += 0.01f)
            Assert.InRange(LowestFoot(Pose(data, CharacterManager.StaggerAnimation, t)), roof - 0.02f, roof + 0.02f);

        var end = Pose(data, CharacterManager.StaggerAnimation, stagger.duration);
        // Each bone must end where the guard starts, so the change to the idle shows no jump.
        for (int i = 0; i < guard.bones.Length; i++)
            Assert.True(Vector2.Distance(guard.bones[i].worldPosition, end.bones[i].worldPosition) < 0.005f, guard.bones[i].name);
    }

    private static Skeleton Pose(SkeletonData data, string animation, float time)
    {
        // A fresh skeleton for each sample keeps one pose from leaking into the next. World
        // positions are only valid after Apply and UpdateWorldTransform, in that order.
        var state = new AnimationState(new Skeleton(data));
        state.SetAnimation(0, animation, false);
        state.Update(time);
        state.Apply();
        state.skeleton.UpdateWorldTransform();
        return state.skeleton;
    }

    private static float LowestFoot(Skeleton skeleton)
    {
        float low = float.MaxValue;
        foreach (var name in new[] { "footB", "footF" })
        {
            var foot = skeleton.FindBone(name);
            // Looks at both ends of the foot bone, since a tilted foot may touch with either.
            low = Math.Min(low, Math.Min(foot.worldPosition.Y, foot.worldEnd.Y));
        }
        return low;
    }
}
