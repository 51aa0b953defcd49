/*
 * Checks the life of a FreeBody in a PhysicsWorld: thrown, at rest, taken out again, and given
 * invalid numbers. Each test owns its world, builds a body that stays inactive until Activate
 * gives it a pose and motion, and steps the world through StickFigure.Run before reading the pose.
 */
using System.Numerics;
using Railtop.Engine.Physics;

namespace Railtop.Engine.Tests.Physics;

public class FreeBodyTests
{
    private static readonly Vector2 BladeSize = new(0.6f, 0.08f);

    [Fact]
    public void AThrownWeaponFliesSpinningAndSettlesFlatOnTheRoof()
    {
        var world = new PhysicsWorld();
        StickFigure.Roof(world);
        var blade = new FreeBody(world, BladeSize, new Vector2(0.2f, 0));

        blade.Activate(new Vector2(0, 1.3f), 30, new Vector2(0.5f, 4), 120);
        Assert.Equal(new Vector2(0.5f, 4), blade.velocity);
        Assert.Equal(120, blade.spin, 3);
        Assert.Equal(30, blade.angle, 3);

        float peak = 0;
        StickFigure.Run(world, 4, () => peak = MathF.Max(peak, blade.position.Y));

        Assert.True(peak > 1.5f);
        Assert.True(blade.velocity.Length() < 0.05f);
        Assert.InRange(blade.position.Y, StickFigure.RoofTop, StickFigure.RoofTop + 0.1f);
        // The remainder folds the angle into -90 to 90, so lying flat either way up counts as no
        // tilt: 183 gives 3 and 359 gives -1.
        float tilt = MathF.Abs(MathF.IEEERemainder(blade.angle, 180f));
        Assert.True(tilt < 3, $"tilt {tilt}");
    }

    [Fact]
    public void ADeactivatedBodyLeavesTheWorldAndKeepsItsPose()
    {
        var world = new PhysicsWorld();
        var blade = new FreeBody(world, BladeSize);
        Assert.False(blade.isActive);

        blade.Activate(new Vector2(2, 3), 0, Vector2.Zero, 0);
        StickFigure.Run(world, 0.2f);
        blade.Deactivate();
        // The pose is read after Deactivate, so the later comparison covers a full second of steps
        // that must not move it.
        var where = blade.position;
        StickFigure.Run(world, 1);

        Assert.False(blade.isActive);
        Assert.Equal(0, world.activeBodyCount);
        Assert.Equal(where, blade.position);
        Assert.True(where.Y < 3);
    }

    [Fact]
    public void BadNumbersAreCleanedBeforeTheyReachTheSolver()
    {
        var world = new PhysicsWorld();
        // Invalid values go in through both the constructor and Activate, because either could
        // carry a NaN into the simulation, where arithmetic would spread it.
        var blade = new FreeBody(world, new Vector2(float.NaN, -1), new Vector2(float.PositiveInfinity, 0), float.NaN);
        blade.Activate(new Vector2(float.NaN, 1), float.PositiveInfinity, new Vector2(1, float.NaN), float.NaN);
        StickFigure.Run(world, 0.5f);

        Assert.True(float.IsFinite(blade.position.X) && float.IsFinite(blade.position.Y) && float.IsFinite(blade.angle));
    }
}
