/*
 * Checks how a PhysicsWorld is stepped by a scene, how smoothly its poses are drawn, what it
 * allocates and which bodies count as able to strike the roof. The first two tests attach the
 * world to a scene and advance it through Tick, while the allocation test calls Step directly to
 * control the exact number of steps. The last asks a TrackedBody without stepping at all.
 */
using System.Numerics;
using Railtop.Engine.Physics;

namespace Railtop.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void TheSceneStepsItOnScaledTime(double timeScale)
    {
        var scene = Scene.Create();
        var world = new PhysicsWorld();
        world.AttachTo(scene);
        // Attaching twice must not step the world twice; if it did, the speed at time scale 1
        // would be double the expected one.
        world.AttachTo(scene);
        var body = new FreeBody(world, new Vector2(0.2f, 0.2f));
        body.Activate(new Vector2(0, 10), 0, Vector2.Zero, 0);
        var start = body.position;

        Time.timeScale = timeScale;
        for (int i = 0; i < 60; i++) scene.Tick(Frame);

        // One second of frames: the body has fallen for the scaled part of it, give or take the
        // step still gathering in the scene's accumulator.
        float expected = PhysicsWorld.DefaultGravity * (float)timeScale;
        // Gravity is negative, so this is a positive allowance: a body that is one fixed step
        // behind has fallen less and has a higher velocity. At time scale 0.5 the expected speed
        // is half of gravity times one second.
        float oneStep = -PhysicsWorld.DefaultGravity * (float)Time.fixedDeltaTime;
        Assert.InRange(body.velocity.Y, expected - 0.01f, expected + oneStep + 0.01f);
        if (timeScale == 0) Assert.Equal(start, body.position);
    }

    [Fact]
    public void DrawnPosesMoveEveryFrameThoughStepsAndFramesDoNotLineUp()
    {
        var scene = Scene.Create();
        var world = new PhysicsWorld();
        world.AttachTo(scene);
        var ragdoll = StickFigure.Build(world);
        ragdoll.Activate(StickFigure.Pose(new Vector2(0, 20)), Vector2.Zero);

        float last = ragdoll.GetLimbPose(0).start.Y;
        for (int i = 0; i < 30; i++)
        {
            scene.Tick(Frame);
            float y = ragdoll.GetLimbPose(0).start.Y;
            // Frames 0 to 2 are let off while the first fixed steps gather. After that the figure
            // falls freely from a height of 20, so its drawn Y must drop each frame.
            if (i > 2) Assert.True(y < last, $"frame {i} stood still at {y}");
            last = y;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RagdollsAndWeaponsThrownAndLandingOverAndOverAllocateNothingOnceWarm(bool rehearsed)
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var weapons = new FreeBody[3];
        for (int i = 0; i < weapons.Length; i++) weapons[i] = new FreeBody(world, new Vector2(0.6f, 0.08f));
        var ragdolls = new Ragdoll[10];
        var starts = new LimbPose[ragdolls.Length][];
        var drawn = new LimbPose[StickFigure.limbs.Length];
        for (int i = 0; i < ragdolls.Length; i++)
        {
            ragdolls[i] = StickFigure.Build(world);
            starts[i] = StickFigure.Pose(new Vector2(i - 5, 0.5f + i * 0.3f));
        }
        // One round relaunches all the bodies and lasts 150 * 0.02 = 3 s. Deactivate also runs on
        // figures that were never active, and the weapons are activated again while still in play.
        // Poses are read after each step, into an array made beforehand, so that reading them is
        // measured too.
        void Cycle()
        {
            for (int i = 0; i < ragdolls.Length; i++)
            {
                ragdolls[i].Deactivate();
                ragdolls[i].Activate(starts[i], Vector2.Zero);
                ragdolls[i].Launch(new Vector2(i % 2 == 0 ? 3 : -3, 8 + i), 300 * (i - 5));
            }
            for (int i = 0; i < weapons.Length; i++)
                weapons[i].Activate(new Vector2(i, 1.3f), 0, new Vector2(0.5f, 4), 50 + 70 * i);
            for (int s = 0; s < 150; s++)
            {
                world.Step(0.02f);
                foreach (var r in ragdolls)
                    for (int l = 0; l < drawn.Length; l++) drawn[l] = r.GetLimbPose(l);
            }
        }
        // The solver pools its contacts: a rehearsal, or the first rounds, grow the pool to its peak.
        if (rehearsed)
        {
            world.WarmUp(ragdolls.Length);
            // The rehearsal must leave no active body behind, even though the roof and the ten
            // built figures remain in this world.
            Assert.Equal(0, world.activeBodyCount);
        }
        else
        {
            for (int i = 0; i < 5; i++) Cycle();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyABodyThatTouchesTheRoofCanCutAStepShort(bool ghost, bool couldStrike)
    {
        var world = new PhysicsWorld();
        // The circle's centre is 0.05 below the roof's top at Y = 0 and its radius is 0.05, so it
        // lies inside the given box and just reaches its upper edge. The solver's vector type is
        // written in full because its short name clashes with the one from System.Numerics.
        var body = world.world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0, -0.05f), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        var fixture = body.CreateCircle(0.05f, 1f);
        CollisionLayers.Assign(fixture, CollisionLayers.Ragdoll);
        if (ghost) CollisionLayers.Untouchable(fixture);
        var tracked = new TrackedBody(world, body);

        // sunk into the top of the roof, as a figure's ghost root between its feet does when it lies down
        Assert.Equal(couldStrike, tracked.CouldStrike(new Vector2(-5, -1), new Vector2(5, 0), 0.02f, 0.25f, 1f));
    }
}
