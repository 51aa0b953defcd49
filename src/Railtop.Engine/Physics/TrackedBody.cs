using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Railtop.Engine.Physics;

/// <summary>
/// One simulated body plus its pose before the last step, so drawing can blend between
/// physics steps instead of judder when frames and fixed steps do not line up.
/// Parked bodies leave the physics world entirely: the solver walks its body list every step,
/// so a pool of figures waiting to be thrown would otherwise cost as much as a crowd in flight.
/// </summary>
internal sealed class TrackedBody
{
    public readonly Body body;
    private readonly World _world;
    private bool _inWorld;
    private Vector2 _previousPosition;
    private float _previousAngle;

    public TrackedBody(PhysicsWorld world, Body body)
    {
        this.body = body;
        _world = world.world;
        _world.Remove(body);
        world.Track(this);
    }

    public bool active => _inWorld;

    /// <summary>Puts the body somewhere with a given motion; no blending from where it was parked.</summary>
    public void Place(Vector2 position, float angleRadians, Vector2 velocity, float angularVelocity)
    {
        Enter();
        body.SetTransform(position.ToAether(), angleRadians);
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity;
        body.Awake = true;
        RememberPose();
    }

    public void Park()
    {
        if (!_inWorld) return;
        _world.Remove(body);
        _inWorld = false;
    }

    /// <summary>Out of the simulation, still and drawn exactly where it is.</summary>
    public void ParkInPlace()
    {
        body.Awake = false;
        Park();
        RememberPose();
    }

    /// <summary>Back into the simulation from where it was parked, without moving it.</summary>
    public void Resume()
    {
        Enter();
        body.Awake = true;
        RememberPose();
    }

    private void Enter()
    {
        if (_inWorld) return;
        _world.Add(body);
        _inWorld = true;
    }

    internal void RememberPose()
    {
        _previousPosition = body.Position.ToNumerics();
        _previousAngle = body.Rotation;
    }

    /// <summary>The body's origin and angle (radians) blended from the previous step by t in [0, 1].</summary>
    public void GetBlendedTransform(float t, out Vector2 position, out float angleRadians)
    {
        var now = body.Position.ToNumerics();
        position = Vector2.Lerp(_previousPosition, now, t);
        angleRadians = _previousAngle + (body.Rotation - _previousAngle) * t;
    }

    /// <summary>A point given in the body's own frame, in the world, blended like the transform.</summary>
    public Vector2 GetBlendedPoint(Vector2 local, float t)
    {
        GetBlendedTransform(t, out var origin, out float angle);
        return origin + Rotate(local, angle);
    }

    public static Vector2 Rotate(Vector2 v, float angleRadians)
    {
        float c = MathF.Cos(angleRadians), s = MathF.Sin(angleRadians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
