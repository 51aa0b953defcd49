/*
 * Drives a jointed figure through a simulated physics world and checks how it flies, lands,
 * sleeps, rests and is reused. A typical test creates a PhysicsWorld, adds a roof, builds the
 * figure through StickFigure, activates it in a pose, launches it and then steps the world before
 * it reads limb poses back. The order matters: a built ragdoll takes no part in the world until
 * Activate, and Launch follows Activate. Worlds are local to a test, so no bodies carry over.
 * Later tests cover the descriptor side: names, ghost limbs and malformed input.
 */
using System.Numerics;
using Railtop.Engine.Physics;

namespace Railtop.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void LaunchedUpwardItRisesFallsAndComesToRestOnTheRoof()
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(new Vector2(0, 0.2f)), Vector2.Zero);
        ragdoll.Launch(new Vector2(3, 12), 360);

        // The callback samples the lowest limb point after each step, so peak is the greatest
        // height that the whole figure cleared, not just one raised arm.
        float peak = float.MinValue;
        StickFigure.Run(world, 10, () => peak = MathF.Max(peak, StickFigure.LowestY(ragdoll)));

        Assert.True(peak > 2, $"peak {peak}");
        Assert.True(ragdoll.isAsleep);
        float lowest = StickFigure.LowestY(ragdoll);
        // LowestY reads limb end points and ignores thickness, so a limb lying flat has its line a
        // little above the roof. The upper bound of 0.3 leaves room for that, and the lower one
        // allows a sink of 0.02.
        Assert.InRange(lowest, StickFigure.RoofTop - 0.02f, StickFigure.RoofTop + 0.3f);
        // Standing in the rest pose puts the top of the head at 1.44, so a highest point under 1.2
        // rules out a figure that came to rest upright.
        Assert.True(StickFigure.HighestY(ragdoll) < 1.2f, "lies on the roof instead of standing");
        Assert.True(ragdoll.rootVelocity.Length() < 0.05f);
    }

    [Fact]
    public void WithTheColliderDisabledItFallsThroughTheRoof()
    {
        var world = new PhysicsWorld();
        var roof = StickFigure.Roof(world);
        // The roof is switched off before the figure exists, so this covers a collider that is
        // disabled from the start, not one removed from under a body.
        roof.enabled = false;
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero), Vector2.Zero);
        ragdoll.Launch(new Vector2(-4, 8), -200);

        StickFigure.Run(world, 2);

        Assert.True(StickFigure.HighestY(ragdoll) < -5);
    }

    [Fact]
    public void DisablingTheColliderUnderASleepingBodyDropsIt()
    {
        var world = new PhysicsWorld();
        var roof = StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero), Vector2.Zero);
        StickFigure.Run(world, 8);
        // Sleep has to be confirmed first, otherwise the drop below would not show that disabling
        // a collider wakes a sleeping body.
        Assert.True(ragdoll.isAsleep);

        roof.enabled = false;
        StickFigure.Run(world, 1.5f);
        Assert.True(StickFigure.HighestY(ragdoll) < -5);

        roof.enabled = true;
        // Activate is called on a figure that is still active and far below the roof; it must put
        // the limbs back at the origin without a Deactivate in between.
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero), Vector2.Zero);
        StickFigure.Run(world, 2);
        Assert.True(StickFigure.LowestY(ragdoll) > StickFigure.RoofTop - 0.05f, "the restored roof holds again");
    }

    [Fact]
    public void AFigureAtRestLeavesTheSimulationWhereItLayUntilTheRoofMoves()
    {
        var world = new PhysicsWorld();
        var roof = StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(new Vector2(0, 0.2f)), Vector2.Zero);
        ragdoll.Launch(new Vector2(2, 6), 300);
        StickFigure.Run(world, 6);

        // The three flags hold together: a resting figure still counts as active and also reports
        // itself asleep, so isActive alone does not tell whether it is being simulated.
        Assert.True(ragdoll.isResting && ragdoll.isActive && ragdoll.isAsleep);
        // Resting takes all ten limbs out of the body count, while GetLimbPose must go on
        // answering with the pose in which the figure lay.
        Assert.Equal(0, world.activeBodyCount);
        var lying = ragdoll.GetLimbPose(3);
        StickFigure.Run(world, 1);
        Assert.Equal(lying, ragdoll.GetLimbPose(3));

        // The roof is 40 wide, so centred on x = 30 it spans 10 to 50 and no longer lies under the
        // figure near x = 0. The resting flag must clear on the move itself, before any step is
        // run.
        roof.position = new Vector2(30, roof.position.Y);
        Assert.False(ragdoll.isResting);
        StickFigure.Run(world, 1);
        Assert.True(StickFigure.HighestY(ragdoll) < -2);
    }

    [Fact]
    public void WithNothingLeftToLandOnAFigureAtRestDropsAsItLiesUntilGroundComesBack()
    {
        var world = new PhysicsWorld();
        var roof = StickFigure.Roof(world);
        // The box is 1 high and centred on -20.5, which puts its top at -20. It stays disabled
        // until the figure is falling, so at first nothing lies below the roof.
        var catcher = StaticCollider.Box(world, new Vector2(0, -20.5f), new Vector2(40, 1));
        catcher.enabled = false;
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(new Vector2(0, 0.2f)), Vector2.Zero);
        ragdoll.Launch(new Vector2(2, 6), 300);
        StickFigure.Run(world, 6);
        Assert.True(ragdoll.isResting);
        var lying = new LimbPose[ragdoll.limbCount];
        // All limb poses are copied while the figure lies still, because they serve below as the
        // starting pose of the reference and as the height from which the fall is measured.
        for (int i = 0; i < lying.Length; i++) lying[i] = ragdoll.GetLimbPose(i);

        roof.enabled = false;
        StickFigure.Run(world, 1);

        // the same figure let go in the solver, with nothing under it, falls the same way
        var solved = new PhysicsWorld();
        var reference = StickFigure.Build(solved);
        reference.Activate(lying, Vector2.Zero);
        StickFigure.Run(solved, 1);
        // The count stays at zero during the fall, so the figure is moving without bodies in the
        // solver. The reference in the other world is what shows that this motion matches a solved
        // one.
        Assert.Equal(0, world.activeBodyCount);
        // Falling with nothing to land on is a state of its own: active, but neither resting nor
        // asleep, even though no body is counted.
        Assert.True(ragdoll.isActive && !ragdoll.isResting && !ragdoll.isAsleep);
        Assert.True(lying[0].start.Y - ragdoll.GetLimbPose(0).start.Y > 10, "fell");
        for (int i = 0; i < lying.Length; i++)
        {
            var now = ragdoll.GetLimbPose(i);
            var expected = reference.GetLimbPose(i);
            Assert.True(Vector2.Distance(expected.start, now.start) < 0.01f, $"limb {i}: {now.start} against {expected.start}");
            // A precision of 0 rounds both angles to whole degrees before comparing them, which is
            // looser than the 0.01 units allowed for positions.
            Assert.Equal(expected.angle, now.angle, 0);
        }

        catcher.enabled = true;
        // Enabling a collider must return all ten limbs to the solver at once, before the next
        // step, or the figure could fall past the ground that has just come back.
        Assert.Equal(StickFigure.limbs.Length, world.activeBodyCount);
        StickFigure.Run(world, 3);
        Assert.InRange(StickFigure.LowestY(ragdoll), -20.05f, -19.5f);
        Assert.True(StickFigure.WorstJointGap(ragdoll) < 0.05f, "landed in one piece");
    }

    [Fact]
    public void AFigureAtRestCanBeThrownAgain()
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero), Vector2.Zero);
        StickFigure.Run(world, 6);
        Assert.True(ragdoll.isResting);

        // Launch alone has to bring the figure back from rest; there is no second Activate here,
        // so it must leave from the pose in which it lies.
        ragdoll.Launch(new Vector2(0, 8), 0);
        float peak = float.MinValue;
        StickFigure.Run(world, 1, () => peak = MathF.Max(peak, StickFigure.LowestY(ragdoll)));

        Assert.True(peak > 1, $"peak {peak}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGhostLimbTouchesNothing(bool ghost)
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        // A single root limb 0.07 long starts 1 above the roof, and only the ghost flag differs
        // between the two cases. The solid one must stop within 0.1 of the roof, while the ghost
        // must be more than 5 below it after a second.
        var ball = new Ragdoll(world, new[] { new RagdollLimb { name = "root", parent = -1, start = new(0, 1), end = new(0.07f, 1), ghost = ghost } });
        ball.Activate(ReadOnlySpan<LimbPose>.Empty, Vector2.Zero);

        StickFigure.Run(world, 1);

        float y = ball.GetLimbPose(0).start.Y;
        if (ghost) Assert.True(y < -5, $"ghost at {y}");
        else Assert.InRange(y, StickFigure.RoofTop, StickFigure.RoofTop + 0.1f);
    }

    [Theory]
    [InlineData(40f, 30f, 2000f)]
    [InlineData(-25f, 20f, -1500f)]
    [InlineData(0f, -30f, 3000f)]
    public void LimbsStayJoinedAfterAViolentLaunch(float vx, float vy, float spin)
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(new Vector2(0, 0.5f)), Vector2.Zero);
        ragdoll.Launch(new Vector2(vx, vy), spin);

        float worst = 0;
        // The gap is measured after each step and the worst is kept, so a joint that tears open
        // for one step and closes again still fails the test.
        StickFigure.Run(world, 3, () => worst = MathF.Max(worst, StickFigure.WorstJointGap(ragdoll)));

        Assert.True(worst < 0.06f, $"joint gap {worst}");
    }

    [Fact]
    public void ReactivatingAPooledRagdollStartsCleanFromTheNewPose()
    {
        var world = new PhysicsWorld();
        var roof = StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        // A ragdoll is built idle: until its first Activate it must add nothing to the active body
        // count, so a pool of unused figures does not raise it.
        Assert.False(ragdoll.isActive);
        Assert.Equal(0, world.activeBodyCount);

        ragdoll.Activate(StickFigure.Pose(Vector2.Zero), Vector2.Zero);
        ragdoll.Launch(new Vector2(10, 10), 900);
        StickFigure.Run(world, 1);
        ragdoll.Deactivate();
        Assert.False(ragdoll.isActive);
        Assert.Equal(0, world.activeBodyCount);
        // Deactivate keeps the last pose readable. The extra second of simulation shows that a
        // parked figure no longer moves, although it was launched at speed before.
        var parked = ragdoll.GetLimbPose(0);
        StickFigure.Run(world, 1);
        Assert.Equal(parked.start, ragdoll.GetLimbPose(0).start);

        var pose = StickFigure.Pose(new Vector2(-3, 0.3f));
        ragdoll.Activate(pose, new Vector2(2, 0));
        // Exactly one set of ten bodies must be active; a total of twenty would mean that the
        // earlier activation had left its own behind.
        Assert.Equal(StickFigure.limbs.Length, world.activeBodyCount);
        for (int i = 0; i < ragdoll.limbCount; i++)
        {
            var now = ragdoll.GetLimbPose(i);
            Assert.True(Vector2.Distance(pose[i].start, now.start) < 1e-4f);
            Assert.True(Vector2.Distance(pose[i].end, now.end) < 1e-4f);
        }
        // The new velocity replaces the old one: nothing of the launch at (10, 10) may be left
        // over in the root.
        Assert.Equal(new Vector2(2, 0), ragdoll.rootVelocity);

        StickFigure.Run(world, 8);
        Assert.True(ragdoll.isAsleep);
        Assert.True(StickFigure.LowestY(ragdoll) > StickFigure.RoofTop - 0.05f);
        Assert.True(StickFigure.WorstJointGap(ragdoll) < 0.02f);
    }

    [Fact]
    public void AWrappedPoseAngleDoesNotBreakTheJoints()
    {
        // The skeleton may report the torso as 90 and an arm as 280 rather than -80.
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var ragdoll = StickFigure.Build(world);
        var pose = StickFigure.Pose(new Vector2(0, 0.3f));
        // Whole turns leave the drawn pose unchanged but break naive subtraction. The torso goes
        // from 90 to 450 and the head from 90 to -630, a raw difference of -1080 where the head's
        // limits are -45 to 45.
        for (int i = 0; i < pose.Length; i++) pose[i].angle += i % 2 == 0 ? 360 : -720;
        ragdoll.Activate(pose, Vector2.Zero);

        float worst = 0;
        StickFigure.Run(world, 1, () => worst = MathF.Max(worst, StickFigure.WorstJointGap(ragdoll)));

        Assert.True(worst < 0.02f, $"joint gap {worst}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFigureFacingEitherWayKeepsItsPoseWhenItGoesLimp(bool mirrored)
    {
        // Weightless, so only the joints could move the limbs: a mirrored pose checked against
        // unmirrored limits would snap its knees and elbows the wrong way.
        var world = new PhysicsWorld { gravity = Vector2.Zero };
        var ragdoll = StickFigure.Build(world);
        // The figure is first activated facing the other way, so the second Activate must also
        // replace the stored facing and not just the limb positions.
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero, !mirrored), Vector2.Zero, !mirrored);
        ragdoll.Activate(StickFigure.Pose(Vector2.Zero, mirrored), Vector2.Zero, mirrored);
        var pose = StickFigure.Pose(Vector2.Zero, mirrored);

        StickFigure.Run(world, 0.5f);

        for (int i = 0; i < ragdoll.limbCount; i++)
        {
            // IEEERemainder folds the difference into -180 to 180, so angles of 359 and 0 count as
            // 1 degree apart and not 359.
            float drift = MathF.Abs(MathF.IEEERemainder(ragdoll.GetLimbPose(i).angle - pose[i].angle, 360));
            Assert.True(drift < 1, $"{StickFigure.limbs[i].name} turned {drift} degrees");
        }
    }

    [Fact]
    public void RagdollsPassThroughEachOtherAndRunTheSameForTheSameInputs()
    {
        var alone = new PhysicsWorld();
        StickFigure.Roof(alone);
        var single = StickFigure.Build(alone);

        var crowd = new PhysicsWorld();
        StickFigure.Roof(crowd);
        var first = StickFigure.Build(crowd);
        var second = StickFigure.Build(crowd);

        // All three figures get identical input, and the two in the crowd start exactly on top of
        // each other, where any contact between them would push them apart.
        foreach (var r in new[] { single, first, second })
        {
            r.Activate(StickFigure.Pose(new Vector2(0, 0.4f)), Vector2.Zero);
            r.Launch(new Vector2(1, 6), 250);
        }
        StickFigure.Run(alone, 3);
        StickFigure.Run(crowd, 3);

        for (int i = 0; i < single.limbCount; i++)
        {
            // Positions are compared without a tolerance, so both the presence of another figure
            // and the order of activation must leave the arithmetic unchanged.
            Assert.Equal(single.GetLimbPose(i).start, first.GetLimbPose(i).start);
            Assert.Equal(single.GetLimbPose(i).start, second.GetLimbPose(i).start);
        }
    }

    [Fact]
    public void LimbsAreFoundByName()
    {
        var ragdoll = StickFigure.Build(new PhysicsWorld());
        // The index is the limb's place in StickFigure.limbs, and 7 is shinL. An unknown name
        // gives -1, and an index outside the array gives null or a default pose instead of an
        // exception.
        Assert.Equal(7, ragdoll.FindLimb("shinL"));
        Assert.Equal("shinL", ragdoll.GetLimbName(7));
        Assert.Equal(-1, ragdoll.FindLimb("tail"));
        Assert.Null(ragdoll.GetLimbName(99));
        Assert.Equal(default, ragdoll.GetLimbPose(-1));
    }

    /// <summary>
    /// Besides null and an empty array, the last case combines a parent index of 5 among three
    /// limbs, a limb that is its own parent, a limb of zero length, negative and infinite
    /// thickness, NaN coordinates and limits in reversed order.
    /// </summary>
    public static TheoryData<RagdollLimb[]> BadDescriptors => new()
    {
        null,
        Array.Empty<RagdollLimb>(),
        new[]
        {
            new RagdollLimb { name = null, parent = 5, start = new(float.NaN, 0), end = new(0, 1), thickness = -1 },
            new RagdollLimb { name = "zero", parent = 0, start = new(0, 1), end = new(0, 1), thickness = float.PositiveInfinity, minAngle = float.NaN },
            new RagdollLimb { name = "self", parent = 2, start = new(0, 1), end = new(1, float.NaN), minAngle = 90, maxAngle = -90 },
        },
    };

    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void BadDescriptorsAndPosesNeverCrash(RagdollLimb[] limbs)
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var ragdoll = new Ragdoll(world, limbs);
        // One pose is supplied whatever the number of limbs, so with the three-limb descriptor the
        // array is too short as well as holding NaN.
        var shortPose = new[] { new LimbPose(new Vector2(float.NaN, 1), default, float.NaN) };

        ragdoll.Activate(shortPose, new Vector2(float.PositiveInfinity, 0));
        ragdoll.Launch(new Vector2(5, float.NaN), float.NaN);
        StickFigure.Run(world, 2);

        for (int i = 0; i < ragdoll.limbCount; i++)
        {
            var pose = ragdoll.GetLimbPose(i);
            // Not throwing is only half of the check: a NaN that got into the simulation would
            // show up here as a pose that is not finite.
            Assert.True(float.IsFinite(pose.start.X) && float.IsFinite(pose.start.Y) && float.IsFinite(pose.angle));
        }
        ragdoll.Deactivate();
    }
}
