using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Railtop.Engine.Physics;

/// <summary>
/// A loose rigid box, such as a weapon knocked out of a hand. Built once, parked while held,
/// thrown with Activate. The position is the body's own origin (say the picture's pivot);
/// the box may sit off it.
/// </summary>
public sealed class FreeBody
{
    public const float DefaultDensity = 1f;
    private const float MinSize = 0.02f;

    private readonly PhysicsWorld _world;
    private readonly TrackedBody _track;

    /// <param name="size">Box width and height, in world units.</param>
    /// <param name="centre">Where the box's centre sits in the body's own frame.</param>
    public FreeBody(PhysicsWorld world, Vector2 size, Vector2 centre = default, float density = DefaultDensity)
    {
        _world = world;
        var body = world.world.CreateBody(default, 0, BodyType.Dynamic);
        var fixture = body.CreateRectangle(
            AetherConvert.AtLeast(size.X, MinSize),
            AetherConvert.AtLeast(size.Y, MinSize),
            AetherConvert.PositiveOr(density, DefaultDensity),
            AetherConvert.OrZero(centre).ToAether());
        fixture.Friction = 0.5f;
        fixture.Restitution = 0.2f;
        CollisionLayers.Assign(fixture, CollisionLayers.Free);
        body.AngularDamping = 0.3f;
        _track = new TrackedBody(world, body);
        world.TrackLoose(_track);
    }

    public bool isActive => _track.active;

    /// <summary>Throws the body from a pose: angle in degrees, spin in degrees per second.</summary>
    public void Activate(Vector2 position, float angle, Vector2 velocity, float spin)
    {
        _track.Place(
            AetherConvert.OrZero(position),
            AetherConvert.OrZero(angle) * AetherConvert.DegToRad,
            AetherConvert.OrZero(velocity),
            AetherConvert.OrZero(spin) * AetherConvert.DegToRad);
    }

    /// <summary>Takes the body out of the simulation; it keeps its last pose.</summary>
    public void Deactivate() => _track.Park();

    /// <summary>The drawn position of the body's origin.</summary>
    public Vector2 position
    {
        get
        {
            _track.GetBlendedTransform(_world.blend, out var p, out _);
            return p;
        }
    }

    /// <summary>The drawn angle, degrees counter-clockwise.</summary>
    public float angle
    {
        get
        {
            _track.GetBlendedTransform(_world.blend, out _, out float a);
            return a * AetherConvert.RadToDeg;
        }
    }

    public Vector2 velocity => _track.body.LinearVelocity.ToNumerics();

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float spin => _track.body.AngularVelocity * AetherConvert.RadToDeg;
}
