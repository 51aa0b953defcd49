using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Railtop.Engine.Physics;

/// <summary>
/// A stick figure gone limp: one capsule body per limb, hinged at each limb's start with angle
/// limits. Built once per fighter and reused: Activate takes over the animated pose, Launch
/// throws it, GetLimbPose hands the limbs back to whoever draws the strokes.
/// Limbs never touch each other or other ragdolls, only static colliders.
/// A figure that has come to rest leaves the simulation and is drawn where it lies: a roof covered
/// in bodies then costs the solver nothing, and the contact count stays at what is still moving.
/// Any change to the static world (a collider moved or switched) sets resting figures moving again.
/// With nothing left to land on, a resting figure drops as it lies, outside the solver: in free fall
/// every limb of a still figure speeds up alike, so its pose would not change anyway.
/// </summary>
public sealed class Ragdoll
{
    public const float DefaultThickness = 0.09f;
    public const float Density = 1f;
    /// <summary>A ghost limb still needs some mass to be solved; this little leaves the figure's balance alone.</summary>
    private const float GhostDensity = 0.01f;
    public const float Friction = 0.7f;
    public const float Restitution = 0.05f;
    /// <summary>Enough to settle a flailing body quickly without making it look stiff.</summary>
    public const float AngularDamping = 1.5f;
    public const float LinearDamping = 0.05f;

    private const float MinLength = 0.001f;
    /// <summary>How far any point of a limb may wander, in units, while the figure counts as lying still.</summary>
    private const float StillDrift = 0.02f;
    /// <summary>Limbs lighter than this share of the heaviest are trimmings: they may tremble on at rest.</summary>
    private const float TrimmingShare = 0.2f;
    private const float RestTime = 0.5f;

    private sealed class Limb
    {
        public string name;
        public int parent;
        public float length;
        public TrackedBody track;
        public Vector2 restStart;
        public float restAngle;
        /// <summary>This limb's start in the parent's own frame, and its angle against the parent.</summary>
        public Vector2 startOnParent;
        public float restRelativeAngle;
        /// <summary>The middle of the joint's range: angles against the parent are read near it.</summary>
        public float relativeCentre;
        public RevoluteJoint joint;
        public bool limited;
        public float lowerLimit, upperLimit;
        public Vector2 placedStart;
        public float placedAngle;
        /// <summary>Where the limb was when the figure last started to lie still.</summary>
        public Vector2 stillPosition;
        public float stillAngle;
        /// <summary>Heavy enough that the figure is not at rest while it still moves.</summary>
        public bool bearing;
    }

    private readonly PhysicsWorld _world;
    private readonly Limb[] _limbs;
    private float _stillTime;
    private bool _mirrored;
    /// <summary>Came to rest: the bodies are parked where they lay.</summary>
    private bool _resting;
    /// <summary>The hinges are in the physics world, with the limbs they join.</summary>
    private bool _joined;
    /// <summary>Fell from rest with nothing to land on: the parked limbs move together, all at this velocity.</summary>
    private bool _dropping;
    private Vector2 _dropVelocity;

    public Ragdoll(PhysicsWorld world, IReadOnlyList<RagdollLimb> limbs)
    {
        _world = world;
        int count = limbs?.Count ?? 0;
        _limbs = new Limb[count];
        for (int i = 0; i < count; i++) _limbs[i] = Build(limbs[i], i);
        MarkBearingLimbs();
        world.Track(this);
    }

    public int limbCount => _limbs.Length;
    public bool isActive => _limbs.Length > 0 && (_resting || _dropping || _limbs[0].track.active);

    /// <summary>True once every limb has come to rest.</summary>
    public bool isAsleep
    {
        get
        {
            if (_resting) return true;
            if (_dropping) return false;
            foreach (var limb in _limbs)
                if (limb.track.active && limb.track.body.Awake) return false;
            return true;
        }
    }

    /// <summary>At rest and out of the simulation until something moves it.</summary>
    public bool isResting => _resting;

    /// <summary>How many times the figure has come to rest: a pose read while resting holds until this changes.</summary>
    public int restCount { get; private set; }

    /// <summary>The root limb's velocity, units per second.</summary>
    public Vector2 rootVelocity =>
        _limbs.Length == 0 ? Vector2.Zero : _dropping ? _dropVelocity : _limbs[0].track.body.LinearVelocity.ToNumerics();

    public string GetLimbName(int index) => (uint)index < (uint)_limbs.Length ? _limbs[index].name : null;

    public int FindLimb(string name)
    {
        for (int i = 0; i < _limbs.Length; i++)
            if (_limbs[i].name == name) return i;
        return -1;
    }

    /// <summary>
    /// Takes over from the animation: each limb starts where the pose has it (start and angle),
    /// all moving with velocity. A limb missing from the pose keeps its rest place against its parent.
    /// A mirrored skeleton bends its joints the other way, so mirrored flips the joint limits too.
    /// </summary>
    public void Activate(ReadOnlySpan<LimbPose> pose, Vector2 velocity, bool mirrored = false)
    {
        velocity = AetherConvert.OrZero(velocity);
        _resting = false;
        _dropping = false;
        if (mirrored != _mirrored) Mirror(mirrored);
        float side = mirrored ? -1f : 1f;
        for (int i = 0; i < _limbs.Length; i++)
        {
            var limb = _limbs[i];
            Limb parent = limb.parent >= 0 ? _limbs[limb.parent] : null;
            Vector2 start;
            float angle;
            if (i < pose.Length && AetherConvert.IsFinite(pose[i].start) && float.IsFinite(pose[i].angle))
            {
                start = pose[i].start;
                angle = pose[i].angle * AetherConvert.DegToRad;
            }
            else if (parent != null)
            {
                var onParent = new Vector2(limb.startOnParent.X, limb.startOnParent.Y * side);
                start = parent.placedStart + TrackedBody.Rotate(onParent, parent.placedAngle);
                angle = parent.placedAngle + limb.restRelativeAngle * side;
            }
            else
            {
                start = limb.restStart;
                angle = mirrored ? MathF.PI - limb.restAngle : limb.restAngle;
            }
            // Joint angles are plain differences: a child a full turn away from its parent
            // would read as a wildly broken limit and tear the figure apart.
            if (parent != null)
                angle = parent.placedAngle + NearCentre(angle - parent.placedAngle, limb.relativeCentre * side);
            limb.placedStart = start;
            limb.placedAngle = angle;
            limb.track.Place(start, angle, velocity, 0);
        }
        Join();
        HoldStill();
    }

    /// <summary>The figure in its rest pose with the middle of its joints at centre, all moving with velocity.</summary>
    internal void ActivateCentredAt(Vector2 centre, Vector2 velocity)
    {
        if (_limbs.Length == 0) return;
        var middle = Vector2.Zero;
        foreach (var limb in _limbs) middle += limb.restStart;
        middle /= _limbs.Length;
        var root = _limbs[0];
        Span<LimbPose> pose = stackalloc LimbPose[1];
        pose[0] = new LimbPose(root.restStart + centre - middle, default, root.restAngle * AetherConvert.RadToDeg);
        Activate(pose, velocity);
    }

    /// <summary>
    /// Throws the whole figure: every limb gets velocity plus a tumble of spin degrees per second
    /// about the figure's centre of mass. Ignored while inactive.
    /// </summary>
    public void Launch(Vector2 velocity, float spin)
    {
        if (!isActive) return;
        Wake();
        velocity = AetherConvert.OrZero(velocity);
        float omega = AetherConvert.OrZero(spin) * AetherConvert.DegToRad;
        var centre = CentreOfMass();
        foreach (var limb in _limbs)
        {
            var body = limb.track.body;
            var arm = body.WorldCenter.ToNumerics() - centre;
            body.LinearVelocity = (velocity + omega * new Vector2(-arm.Y, arm.X)).ToAether();
            body.AngularVelocity = omega;
            body.Awake = true;
        }
    }

    /// <summary>Back to the pool: the bodies leave the world until the next Activate.</summary>
    public void Deactivate()
    {
        _resting = false;
        _dropping = false;
        Separate();
        foreach (var limb in _limbs) limb.track.Park();
    }

    /// <summary>A resting or dropping figure goes back into the simulation from where it is, as it moves.</summary>
    internal void Wake()
    {
        if (!_resting && !_dropping) return;
        var velocity = _dropping ? _dropVelocity : Vector2.Zero;
        _resting = false;
        _dropping = false;
        foreach (var limb in _limbs) limb.track.Resume(velocity);
        Join();
        HoldStill();
    }

    /// <summary>A resting figure whose support is gone falls as it lies, without the solver.</summary>
    internal void Drop()
    {
        if (!_resting) return;
        _resting = false;
        _dropping = true;
        _dropVelocity = Vector2.Zero;
    }

    /// <summary>One step of a drop, integrated as the solver integrates a free body.</summary>
    internal void AdvanceDrop(float seconds, Vector2 gravity)
    {
        if (!_dropping) return;
        _dropVelocity = (_dropVelocity + gravity * seconds) / (1f + seconds * LinearDamping);
        var shift = _dropVelocity * seconds;
        foreach (var limb in _limbs) limb.track.ShiftParked(shift);
    }

    private void Join()
    {
        if (_joined) return;
        _joined = true;
        foreach (var limb in _limbs)
            if (limb.joint != null) _world.world.Add(limb.joint);
    }

    /// <summary>Hinges leave the world before their limbs do.</summary>
    private void Separate()
    {
        if (!_joined) return;
        _joined = false;
        foreach (var limb in _limbs)
            if (limb.joint != null) _world.world.Remove(limb.joint);
    }

    /// <summary>The drawn pose of a limb; an unknown index gives an empty pose.</summary>
    public LimbPose GetLimbPose(int index)
    {
        if ((uint)index >= (uint)_limbs.Length) return default;
        var limb = _limbs[index];
        limb.track.GetBlendedTransform(_world.blend, out var start, out float angle);
        var end = start + TrackedBody.Rotate(new Vector2(limb.length, 0), angle);
        return new LimbPose(start, end, angle * AetherConvert.RadToDeg);
    }

    private void Mirror(bool mirrored)
    {
        _mirrored = mirrored;
        foreach (var limb in _limbs)
        {
            if (!limb.limited) continue;
            if (mirrored) limb.joint.SetLimits(-limb.upperLimit, -limb.lowerLimit);
            else limb.joint.SetLimits(limb.lowerLimit, limb.upperLimit);
        }
    }

    /// <summary>
    /// Lays a figure to rest once no limb has wandered off its place for a while. Speeds are no
    /// test: a limb pressed against its joint limit, or a light one caught between the ground and
    /// its joint, trembles in place for ever, and the solver's own sleep never comes for it.
    /// </summary>
    internal void SettleAfterStep(float seconds)
    {
        if (_resting || _dropping || !isActive) return;
        if (Wandered())
        {
            HoldStill();
            return;
        }
        _stillTime += seconds;
        if (_stillTime >= RestTime || isAsleep) Rest();
    }

    private bool Wandered()
    {
        foreach (var limb in _limbs)
        {
            if (!limb.bearing) continue;
            var body = limb.track.body;
            var p = body.Position;
            float dx = p.X - limb.stillPosition.X, dy = p.Y - limb.stillPosition.Y;
            float tip = MathF.Abs(body.Rotation - limb.stillAngle) * limb.length;
            if (dx * dx + dy * dy > StillDrift * StillDrift || tip > StillDrift) return true;
        }
        return false;
    }

    /// <summary>Starts the still clock from the limbs' places now.</summary>
    private void HoldStill()
    {
        _stillTime = 0;
        foreach (var limb in _limbs)
        {
            limb.stillPosition = limb.track.body.Position.ToNumerics();
            limb.stillAngle = limb.track.body.Rotation;
        }
    }

    private void Rest()
    {
        _resting = true;
        restCount++;
        Separate();
        foreach (var limb in _limbs) limb.track.ParkInPlace();
    }

    private void MarkBearingLimbs()
    {
        float heaviest = 0;
        foreach (var limb in _limbs) heaviest = MathF.Max(heaviest, limb.track.body.Mass);
        foreach (var limb in _limbs) limb.bearing = limb.track.body.Mass >= heaviest * TrimmingShare;
    }

    private Vector2 CentreOfMass()
    {
        Vector2 sum = Vector2.Zero;
        float mass = 0;
        foreach (var limb in _limbs)
        {
            var body = limb.track.body;
            sum += body.WorldCenter.ToNumerics() * body.Mass;
            mass += body.Mass;
        }
        return mass > 0 ? sum / mass : Vector2.Zero;
    }

    private Limb Build(RagdollLimb d, int index)
    {
        var start = AetherConvert.OrZero(d.start);
        var end = AetherConvert.IsFinite(d.end) ? d.end : start;
        var along = end - start;
        float length = along.Length();
        if (length < MinLength) length = 0;
        float angle = length > 0 ? MathF.Atan2(along.Y, along.X) : 0;
        float thickness = AetherConvert.PositiveOr(d.thickness, DefaultThickness);

        int parent = d.parent;
        if (parent >= index || parent < -1)
        {
            Log.Info("Ragdoll limb " + index + " has parent " + parent + " that is not listed before it; it moves on its own");
            parent = -1;
        }

        var body = _world.world.CreateBody(start.ToAether(), angle, BodyType.Dynamic);
        var fixture = AddCapsule(body, length, thickness, d.ghost ? GhostDensity : Density);
        if (d.ghost) CollisionLayers.Untouchable(fixture);
        body.AngularDamping = AngularDamping;
        body.LinearDamping = LinearDamping;

        var limb = new Limb
        {
            name = d.name ?? "",
            parent = parent,
            length = length,
            track = new TrackedBody(_world, body),
            restStart = start,
            restAngle = angle,
        };
        if (parent >= 0) Hinge(limb, _limbs[parent], d);
        return limb;
    }

    private void Hinge(Limb child, Limb parent, RagdollLimb d)
    {
        var parentBody = parent.track.body;
        var childBody = child.track.body;
        child.startOnParent = parentBody.GetLocalPoint(child.restStart.ToAether()).ToNumerics();
        float rest = child.restAngle - parent.restAngle;

        var joint = new RevoluteJoint(parentBody, childBody, child.restStart.ToAether(), true);
        joint.ReferenceAngle = 0;
        child.joint = joint;
        if (float.IsFinite(d.minAngle) && float.IsFinite(d.maxAngle))
        {
            child.limited = true;
            child.lowerLimit = MathF.Min(d.minAngle, d.maxAngle) * AetherConvert.DegToRad;
            child.upperLimit = MathF.Max(d.minAngle, d.maxAngle) * AetherConvert.DegToRad;
            joint.SetLimits(child.lowerLimit, child.upperLimit);
            joint.LimitEnabled = true;
            child.relativeCentre = (child.lowerLimit + child.upperLimit) * 0.5f;
        }
        else
        {
            child.relativeCentre = rest;
        }
        child.restRelativeAngle = NearCentre(rest, child.relativeCentre);
    }

    /// <summary>The turn equal to relative (radians) that lies within half a turn of centre.</summary>
    private static float NearCentre(float relative, float centre) =>
        centre + AetherConvert.WrapDegrees((relative - centre) * AetherConvert.RadToDeg) * AetherConvert.DegToRad;

    /// <summary>
    /// A capsule along the body's x axis from 0 to length, as one eight-sided polygon: a single
    /// fixture per limb keeps the contact count (the solver's main cost) down. A short limb is a ball.
    /// </summary>
    private static Fixture AddCapsule(Body body, float length, float thickness, float density)
    {
        float radius = thickness * 0.5f;
        if (length <= thickness)
            return Configure(body.CreateCircle(MathF.Max(length, thickness) * 0.5f, density, new AVector2(length * 0.5f, 0)));
        var outline = new Vertices(CapCorners.Length * 2);
        foreach (float a in CapCorners) outline.Add(new AVector2(length + radius * MathF.Cos(a), radius * MathF.Sin(a)));
        foreach (float a in CapCorners) outline.Add(new AVector2(-radius * MathF.Cos(a), -radius * MathF.Sin(a)));
        return Configure(body.CreatePolygon(outline, density));
    }

    /// <summary>Corners of the round end, counter-clockwise from straight below to straight above.</summary>
    private static readonly float[] CapCorners =
    {
        -90f * AetherConvert.DegToRad, -30f * AetherConvert.DegToRad, 30f * AetherConvert.DegToRad, 90f * AetherConvert.DegToRad,
    };

    private static Fixture Configure(Fixture fixture)
    {
        fixture.Friction = Friction;
        fixture.Restitution = Restitution;
        CollisionLayers.Assign(fixture, CollisionLayers.Ragdoll);
        return fixture;
    }
}
