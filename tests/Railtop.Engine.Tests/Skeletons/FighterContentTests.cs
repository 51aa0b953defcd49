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
        using var log = new SkeletonFixtures.LogCapture("Skeleton fighter");
        var data = SkeletonData.FromJson(File.ReadAllText(SkeletonFixtures.FighterPath), "fighter");

        Assert.Empty(log.lines);
        Assert.All(Required, name => Assert.NotNull(data.FindAnimation(name)));
        Assert.All(data.slots, s => Assert.Same(data.bones[s.bone.index], s.bone));
        foreach (var bone in new[] { "root", "hips", "head", "handF", "handB", "footF", "footB", "belt" })
            Assert.NotNull(data.FindBone(bone));
    }

    [Theory]
    [InlineData("Sword2hAttack3", "FistAttack3")]
    [InlineData("DaggerIdle", "FistIdle")]
    [InlineData("SpearFatalityGotHit", "FistFatalityGotHit")]
    public void WeaponClassesWithoutTheirOwnAnimationsBorrowTheFistOnes(string asked, string played)
    {
        Assert.Same(SkeletonFixtures.Fighter.FindAnimation(played), SkeletonFixtures.Fighter.FindAnimation(asked));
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
        Assert.Contains(events, e => e.name == "Speed" && e.floatValue > 0 && e.floatValue < 1);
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
    [InlineData("FistIdle")]
    public void EveryStrikeStartsAsAFullHeightFigureStandingOnTheRoof(string animation)
    {
        var state = new AnimationState(new Skeleton(SkeletonFixtures.Fighter));
        SkeletonFixtures.Pose(state, animation, 0f);

        var (min, max) = SkeletonFixtures.Bounds(SkeletonFixtures.Draw(state.skeleton, Color.white));

        Assert.InRange(max.Y - min.Y, 1.3f, 1.5f);
        Assert.InRange(min.Y, -0.02f, 0.02f);
    }
}
