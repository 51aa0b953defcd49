using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Railtop.Engine.Physics;

/// <summary>
/// Immovable ground for bodies to land on: a box or an edge. Disabling it takes it out of the
/// world, so whatever lay on it falls. Bodies are caught by overlap, not by a swept test, so give
/// boxes some depth (a unit or more) rather than a thin sliver or an edge under fast bodies.
/// </summary>
public sealed class StaticCollider
{
    public const float DefaultFriction = 0.6f;
    private const float MinSize = 0.01f;

    private readonly PhysicsWorld _world;
    private readonly Body _body;

    private StaticCollider(PhysicsWorld world, Body body, Fixture fixture)
    {
        _world = world;
        _body = body;
        world.Track(this);
        // No swept tests: continuous collision stops one limb at the instant of impact while its
        // neighbours fly on, which reads as a limb torn off for a frame, and it allocates on every
        // test. Short sub-steps and a deep collider catch what falls at the speeds this game throws.
        body.IgnoreCCD = true;
        fixture.Friction = DefaultFriction;
        CollisionLayers.Assign(fixture, CollisionLayers.Static);
    }

    /// <summary>A box centred on centre, size across and up, turned by angle degrees.</summary>
    public static StaticCollider Box(PhysicsWorld world, Vector2 centre, Vector2 size, float angle = 0)
    {
        var body = world.world.CreateBody(AetherConvert.OrZero(centre).ToAether(), AetherConvert.OrZero(angle) * AetherConvert.DegToRad, BodyType.Static);
        var fixture = body.CreateRectangle(AetherConvert.AtLeast(size.X, MinSize), AetherConvert.AtLeast(size.Y, MinSize), 1f, default);
        return new StaticCollider(world, body, fixture);
    }

    /// <summary>A line segment, solid from both sides; its position is the segment's middle.</summary>
    public static StaticCollider Edge(PhysicsWorld world, Vector2 from, Vector2 to)
    {
        from = AetherConvert.OrZero(from);
        to = AetherConvert.OrZero(to);
        if (Vector2.DistanceSquared(from, to) < MinSize * MinSize) to = from + new Vector2(MinSize, 0);
        var middle = (from + to) * 0.5f;
        var body = world.world.CreateBody(middle.ToAether(), 0, BodyType.Static);
        var fixture = body.CreateEdge((from - middle).ToAether(), (to - middle).ToAether());
        return new StaticCollider(world, body, fixture);
    }

    public bool enabled
    {
        get => _body.Enabled;
        set
        {
            if (_body.Enabled == value) return;
            // Bodies asleep on this collider would otherwise hang in the air once it is gone.
            if (!value) WakeTouchingBodies();
            _body.Enabled = value;
            _world.WakeResting();
        }
    }

    public Vector2 position
    {
        get => _body.Position.ToNumerics();
        set
        {
            if (!AetherConvert.IsFinite(value) || value == position) return;
            WakeTouchingBodies();
            _body.SetTransform(value.ToAether(), _body.Rotation);
            _world.WakeResting();
        }
    }

    public float friction
    {
        get => _body.FixtureList[0].Friction;
        set => _body.FixtureList[0].Friction = AetherConvert.PositiveOr(value, 0);
    }

    /// <summary>The collider's bounding box in the world.</summary>
    internal void GetBounds(out Vector2 from, out Vector2 to)
    {
        var transform = _body.GetTransform();
        _body.FixtureList[0].Shape.ComputeAABB(out var box, ref transform, 0);
        from = box.LowerBound.ToNumerics();
        to = box.UpperBound.ToNumerics();
    }

    private void WakeTouchingBodies()
    {
        for (var edge = _body.ContactList; edge != null; edge = edge.Next)
            edge.Other.Awake = true;
    }
}
