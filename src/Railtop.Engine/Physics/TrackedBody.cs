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
    /// <summary>How far the body's shape reaches from its origin.</summary>
    public readonly float reach;
    /// <summary>Whether any of its fixtures touches the static world; a ghost limb lands on nothing.</summary>
    private readonly bool _lands;
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private bool _inWorld;
    private Vector2 _previousPosition;
    private float _previousAngle;

    public TrackedBody(PhysicsWorld world, Body body)
    {
        this.body = body;
        reach = ReachOf(body);
        foreach (var fixture in body.FixtureList) _lands |= CollisionLayers.LandsOnStatic(fixture);
        _owner = world;
        _world = world.world;
        _world.Remove(body);
    }

    /// <summary>Its place in the world's list of simulated bodies, while it is in the world.</summary>
    internal int activeIndex = -1;

    public bool active => _inWorld;

    /// <summary>Puts the body somewhere with a given motion; no blending from where it was parked.</summary>
    public void Place(Vector2 position, float angleRadians, Vector2 velocity, float angularVelocity)
    {
        if (_inWorld) body.SetTransform(position.ToAether(), angleRadians);
        else
        {
            // Out of the world the setters only store the pose, and joining places the fixtures
            // from it: the broadphase takes them once, where they belong, not first at the parking spot.
            body.Position = position.ToAether();
            body.Rotation = angleRadians;
            Enter();
        }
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
        _owner.Left(this);
    }

    /// <summary>Out of the simulation, still and drawn exactly where it is.</summary>
    public void ParkInPlace()
    {
        body.Awake = false;
        Park();
        RememberPose();
    }

    /// <summary>Back into the simulation from where it was parked, moving at velocity.</summary>
    public void Resume(Vector2 velocity)
    {
        Enter();
        body.LinearVelocity = velocity.ToAether();
        body.Awake = true;
        RememberPose();
    }

    /// <summary>Moves a parked body by an offset; outside the world this only stores its new place.</summary>
    public void ShiftParked(Vector2 offset)
    {
        if (_inWorld) return;
        RememberPose();
        body.Position = (body.Position.ToNumerics() + offset).ToAether();
    }

    private void Enter()
    {
        if (_inWorld) return;
        _world.Add(body);
        _inWorld = true;
        _owner.Entered(this);
    }

    /// <summary>
    /// Whether the body could strike the box within the coming step of so many seconds: close enough
    /// for some part of it to get there, plus a margin for what gravity and its joints add on the way,
    /// and closing in faster than <paramref name="landingSpeed"/>. A body lying, sliding or rising off
    /// the box does not count: only a hard landing needs the step cut short. Nor does a body that touches
    /// nothing, such as a figure's ghost root, which may sink into the roof as the figure lies down.
    /// </summary>
    public bool CouldStrike(Vector2 from, Vector2 to, float seconds, float margin, float landingSpeed)
    {
        if (!_lands) return false;
        var p = body.Position.ToNumerics();
        var v = body.LinearVelocity.ToNumerics();
        float turning = MathF.Abs(body.AngularVelocity) * reach;
        float range = reach + (v.Length() + turning) * seconds + margin;
        // from the box's nearest point out to the body's origin
        var off = new Vector2(Outside(p.X, from.X, to.X), Outside(p.Y, from.Y, to.Y));
        float distance = off.Length();
        if (distance > range) return false;
        if (distance == 0) return true;
        float closing = -Vector2.Dot(v, off) / distance + turning;
        return closing > landingSpeed;
    }

    private static float Outside(float x, float low, float high) => x < low ? x - low : x > high ? x - high : 0;

    private static float ReachOf(Body body)
    {
        var origin = nkast.Aether.Physics2D.Common.Transform.Identity;
        float reach = 0;
        foreach (var fixture in body.FixtureList)
        {
            fixture.Shape.ComputeAABB(out var box, ref origin, 0);
            var far = Vector2.Max(Vector2.Abs(box.LowerBound.ToNumerics()), Vector2.Abs(box.UpperBound.ToNumerics()));
            reach = MathF.Max(reach, far.Length());
        }
        return reach;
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
