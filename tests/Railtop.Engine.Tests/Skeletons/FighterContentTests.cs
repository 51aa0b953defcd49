/*
 * Checks the fighter's shipped animation data against what the game expects of it: names, event
 * order and values, durations, mix times and clean poses. Some tests read the clips directly from
 * the shared SkeletonFixtures.Fighter data, while others pose a skeleton at chosen times and
 * measure the bones or the drawn bounds. The fist animations serve as the reference by which the
 * other weapon classes' strikes are judged. When a clip is edited, a failure here names the
 * expectation it no longer meets.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

/// <summary>The fighter skeleton the game ships: what the game's code asks of it.</summary>
public class FighterContentTests
{
    public static readonly string[] Required =
    {
        "UnarmedIdle", "FistIdle", "FistAttack0", "FistAttack1", "FistAttack2", "FistAttack3",
        "FistRun", "Run", "Block0", "Block1", "FistFatality", "FistFatalityGotHit", "CatchingBox",
    };

    [Fact]
    public void LoadsWithoutAComplaintAndHasEveryAnimationTheGameNames()
    {
        // The capture has to be in place before the JSON is read, because complaints are expected
        // during loading.
        using var log = new SkeletonFixtures.LogCapture("Skeleton fighter");
        var data = SkeletonData.FromJson(File.ReadAllText(SkeletonFixtures.FighterPath), "fighter");

        Assert.Empty(log.lines);
        Assert.All(Required, name => Assert.NotNull(data.FindAnimation(name)));
        // A slot must refer to the very bone object held in the list at that index, not an equal
        // copy, or a slot and its skeleton could disagree about a bone.
        Assert.All(data.slots, s => Assert.Same(data.bones[s.bone.index], s.bone));
        foreach (var bone in new[] { "root", "hips", "head", "handF", "handB", "footF", "footB", "belt" })
            Assert.NotNull(data.FindBone(bone));
    }

    public static readonly TheoryData<string> EveryClass = new() { "Fist", "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" };

    [Theory]
    [MemberData(nameof(EveryClass))]
    public void EveryClassHasItsOwnFinishingMoveWithTheBeatsTheGameListensFor(string weaponClass)
    {
        var data = SkeletonFixtures.Fighter;
        var move = data.FindAnimation(weaponClass + "Fatality");
        var victim = data.FindAnimation(weaponClass + "FatalityGotHit");
        // Comparing the name catches a lookup that hands back some other clip as well as one that
        // finds nothing.
        Assert.Equal(weaponClass + "Fatality", move?.name);
        Assert.Equal(weaponClass + "FatalityGotHit", victim?.name);
        if (weaponClass != "Fist") Assert.NotSame(data.FindAnimation("FistFatality"), move);

        // the winner's swing (1), the blow (0), then the end (any other value), in that order
        var beats = move.events.Where(e => e.name == "Fatality").Select(e => e.intValue).ToArray();
        Assert.Equal(3, beats.Length);
        Assert.Equal(1, beats[0]);
        Assert.Equal(0, beats[1]);
        Assert.NotEqual(0, beats[2]);
        Assert.NotEqual(1, beats[2]);
        // an enemy's move knocks the player down before its blow, and ends the run last of all
        var impact = move.events.First(e => e.name == "Speed" && e.floatValue == 1f);
        var blow = move.events.First(e => e.name == "Fatality" && e.intValue == 0);
        Assert.True(impact.time < blow.time);
        // The latest event in the whole clip must coincide with the last Fatality beat, so nothing
        // can fire after the move has been declared over.
        Assert.Equal(move.events.Max(e => e.time), move.events.Last(e => e.name == "Fatality").time);
        Assert.InRange(move.duration, 1.2f, 2.2f);
        Assert.True(victim.duration >= move.duration, "the victim is still falling when the move ends");
    }

    public static readonly TheoryData<string> WeaponClasses = new() { "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" };

    [Theory]
    [MemberData(nameof(WeaponClasses))]
    public void EveryWeaponClassHasItsOwnIdleAndStrikes(string weaponClass)
    {
        var data = SkeletonFixtures.Fighter;
        var idle = data.FindAnimation(weaponClass + "Idle");
        Assert.Equal(weaponClass + "Idle", idle?.name);
        Assert.InRange(idle.duration, 0.8f, 2.5f);
        for (int step = 0; step < 4; step++)
        {
            string name = weaponClass + "Attack" + step;
            var strike = data.FindAnimation(name);
            var fist = data.FindAnimation("FistAttack" + step);
            Assert.Equal(name, strike?.name);
            // the dash lands its blow after 0.1 s and the next tap may cut in then: a strike as long as the fist's keeps that rhythm
            Assert.InRange(strike.duration, fist.duration * 0.8f, fist.duration * 1.25f);
            // Names and values must match the fist's strike one for one and in order. This also
            // guarantees equal lengths, on which the loop over event times in the next statement
            // depends.
            Assert.Equal(fist.events.Select(e => (e.name, e.intValue, e.floatValue)), strike.events.Select(e => (e.name, e.intValue, e.floatValue)));
            for (int i = 0; i < fist.events.Length; i++) Assert.InRange(strike.events[i].time, fist.events[i].time - 0.03f, fist.events[i].time + 0.03f);
            Assert.True(data.GetMix("FistIdle", name) < 0.05f, name + " cuts in quickly");
            // The way back to idle must take as long as the fist's, so the weapon classes return
            // from a strike at the same pace.
            Assert.Equal(data.GetMix("FistAttack" + step, "FistIdle"), data.GetMix(name, weaponClass + "Idle"));
        }
    }

    [Theory]
    [MemberData(nameof(WeaponClasses))]
    public void EveryStrikeSettlesIntoItsClassIdle(string weaponClass)
    {
        // Two skeletons are needed because the bones are compared side by side: one holds the last
        // frame of a strike while the other keeps the first frame of the idle.
        var settled = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        var idle = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        SkeletonFixtures.Pose(idle, weaponClass + "Idle", 0f, loop: true);
        for (int step = 0; step < 4; step++)
        {
            var strike = SkeletonFixtures.Fighter.FindAnimation(weaponClass + "Attack" + step);
            SkeletonFixtures.Pose(settled, strike.name, strike.duration);
            for (int b = 0; b < idle.skeleton.bones.Length; b++)
            {
                Bone end = settled.skeleton.bones[b], rest = idle.skeleton.bones[b];
                Assert.InRange(Vector2.Distance(end.worldPosition, rest.worldPosition), 0f, 0.005f);
                // The turn is folded into 0 to 180 so that whole revolutions do not count. For a
                // difference of 359, adding 540 gives 899, the remainder is 179, and taking off
                // 180 leaves -1, that is 1 degree.
                float turn = MathF.Abs(((end.rotation - rest.rotation) % 360f + 540f) % 360f - 180f);
                Assert.True(turn < 0.5f, strike.name + " ends with " + end.name + " off the idle by " + turn + " degrees");
            }
        }
    }

    [Fact]
    public void TheFinishingMoveCarriesItsImpactsAndEndsInOrder()
    {
        var events = SkeletonFixtures.Fighter.FindAnimation("FistFatality").events;
        var fatality = events.Where(e => e.name == "Fatality").Select(e => e.intValue);
        var impacts = events.Count(e => e.name == "Speed" && e.floatValue == 1f);

        // swing (trails on), the killing blow, the end of the move
        Assert.Equal(new[] { 1, 0, 2 }, fatality);
        // every impact nudges the camera for good, so the close-up drifts off the body with more
        Assert.Equal(2, impacts);
        // Apart from the two impacts at exactly 1, there must be a Speed event strictly between 0
        // and 1.
        Assert.Contains(events, e => e.name == "Speed" && e.floatValue > 0 && e.floatValue < 1);
        // Event names are matched letter by letter, so Cought has to stay spelled as it is in the
        // animation data.
        Assert.Contains(SkeletonFixtures.Fighter.FindAnimation("CatchingBox").events, e => e.name == "Cought");
    }

    [Theory]
    [InlineData("FistFatalityGotHit")]
    [InlineData("Block0")]
    [InlineData("Block1")]
    [InlineData("FistRun")]
    [InlineData("Run")]
    public void AnimationsAnEnemyPlaysCarryNoBlowOfTheirOwn(string animation)
    {
        // An enemy's event handler treats these as blows on the player.
        Assert.DoesNotContain(SkeletonFixtures.Fighter.FindAnimation(animation).events, e => e.name is "Speed" or "Fatality");
    }

    [Theory]
    [InlineData("FistAttack0")]
    [InlineData("FistAttack1")]
    [InlineData("FistAttack2")]
    [InlineData("FistAttack3")]
    [InlineData("UnarmedIdle")]
    [InlineData("FistIdle")]
    [InlineData("DaggerIdle")]
    [InlineData("AxeIdle")]
    [InlineData("SpearIdle")]
    [InlineData("Sword1hIdle")]
    [InlineData("Sword2hIdle")]
    public void EveryStrikeStartsAsAFullHeightFigureStandingOnTheRoof(string animation)
    {
        var state = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        SkeletonFixtures.Pose(state, animation, 0f);

        // The bounds come from the drawn figure and not from the bones, so they include the extent
        // of the artwork. Feet within 0.02 of zero mean that the skeleton's origin lies at ground
        // level.
        var (min, max) = SkeletonFixtures.Bounds(SkeletonFixtures.Draw(state.skeleton, Color.white));

        Assert.InRange(max.Y - min.Y, 1.3f, 1.5f);
        Assert.InRange(min.Y, -0.02f, 0.02f);
    }

    /// <summary>
    /// The names come from the loaded data, so a newly added animation is tested without a change
    /// here. Sorting keeps the order of the cases stable.
    /// </summary>
    public static readonly TheoryData<string> EveryAnimation = new(SkeletonFixtures.Fighter.animations.Keys.Order());

    [Theory]
    [MemberData(nameof(EveryAnimation))]
    public void NoBoneIsEverFlattenedByAScalePassingThroughZero(string animation)
    {
        var state = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        float duration = SkeletonFixtures.Fighter.FindAnimation(animation).duration;
        // Sampling at 240 steps a second looks four times within a frame at 60, so a scale that
        // crosses zero between two displayed frames has less chance of slipping through.
        for (float t = 0f; t <= duration; t += 1f / 240f)
        {
            SkeletonFixtures.Pose(state, animation, t);
            AssertNoFlatBone(state.skeleton, animation + " at " + t.ToString("0.000") + " s");
        }
    }

    [Fact]
    public void AFlippedFigureTurnsBackWithoutAFlatFrameWhenTheNextMoveCutsIn()
    {
        var state = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        SkeletonFixtures.Pose(state, "FistAttack3", 0.15f); // mid spin, the hips turned round
        // A negative x component means that the hips' axis points backwards. Without this check
        // the test could pass on a figure that never had to turn back.
        Assert.True(state.skeleton.FindBone("hips").a < 0f);

        state.SetAnimation(0, "FistIdle", true).mixDuration = 0.2f;
        // Sixty frames of 1/240 s cover 0.25 s, so the whole 0.2 s fade is watched as well as a
        // short stretch after it.
        for (int frame = 0; frame < 60; frame++)
        {
            state.Update(1f / 240f);
            state.Apply();
            state.skeleton.UpdateWorldTransform();
            AssertNoFlatBone(state.skeleton, "frame " + frame + " of the crossfade");
        }
    }

    private static void AssertNoFlatBone(Skeleton skeleton, string when)
    {
        foreach (var bone in skeleton.bones)
        {
            // The absolute determinant is the area that a unit square keeps under the bone's
            // transform. A mirrored bone with scales of -1 and 1 still has 1 and passes, while one
            // shrunk to half in both directions has 0.25 and fails.
            float area = MathF.Abs(bone.a * bone.d - bone.b * bone.c);
            Assert.True(area > 0.25f, bone.name + " is squashed to " + area.ToString("0.00") + " at " + when);
        }
    }
}
