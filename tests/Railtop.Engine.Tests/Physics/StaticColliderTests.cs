/*
 * Checks that static boxes and edges hold up a falling body, and that moving or disabling one lets
 * the body go. A FreeBody is dropped, the world is run until it settles, the collider is changed
 * and the world is run again.
 */
using System.Numerics;
using Railtop.Engine.Physics;

namespace Railtop.Engine.Tests.Physics;

public class StaticColliderTests
{
    [Fact]
    public void MovingTheGroundAwayFromUnderARestingBodyLetsItFall()
    {
        var world = new PhysicsWorld();
        var ground = StaticCollider.Box(world, new Vector2(0, -0.5f), new Vector2(2, 1));
        var box = new FreeBody(world, new Vector2(0.3f, 0.3f));
        box.Activate(new Vector2(0, 0.5f), 0, Vector2.Zero, 0);
        StickFigure.Run(world, 3);
        // The ground's top is at 0 and the box is 0.3 high, so its centre settles near 0.15.
        Assert.InRange(box.position.Y, 0.14f, 0.18f);

        ground.position = new Vector2(10, -0.5f);
        Assert.Equal(new Vector2(10, -0.5f), ground.position);
        StickFigure.Run(world, 1);

        Assert.True(box.position.Y < -2);
    }

    [Fact]
    public void AnEdgeCatchesABodyAndStopsWhenDisabled()
    {
        var world = new PhysicsWorld();
        var edge = StaticCollider.Edge(world, new Vector2(-3, 1), new Vector2(3, 1));
        // An edge reports its midpoint as its position.
        Assert.Equal(new Vector2(0, 1), edge.position);
        var box = new FreeBody(world, new Vector2(0.2f, 0.2f));
        box.Activate(new Vector2(0.5f, 2), 0, Vector2.Zero, 0);
        StickFigure.Run(world, 2);
        // Half the box's 0.2 height above the edge at 1 gives 1.1.
        Assert.InRange(box.position.Y, 1.09f, 1.13f);

        edge.enabled = false;
        Assert.False(edge.enabled);
        StickFigure.Run(world, 1);
        Assert.True(box.position.Y < 0);
    }

    [Fact]
    public void DegenerateShapesStillCollide()
    {
        var world = new PhysicsWorld();
        StaticCollider.Box(world, new Vector2(float.NaN, 0), new Vector2(-4, float.NaN), float.NaN);
        StaticCollider.Edge(world, new Vector2(1, 1), new Vector2(1, 1));
        var box = new FreeBody(world, new Vector2(0.2f, 0.2f));
        box.Activate(new Vector2(0, 1), 0, Vector2.Zero, 0);
        StickFigure.Run(world, 1);

        Assert.True(float.IsFinite(box.position.Y));
    }
}
