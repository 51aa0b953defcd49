using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Railtop.Engine.Physics;

/// <summary>
/// The scene's one 2D physics world: ragdolls, thrown weapons and the static colliders they land on.
/// Attached to a scene it steps on the fixed step, which already runs on scaled time:
/// a time scale of 0 stops it and slow motion slows it.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Heavier than real gravity at this scale: 1.4-unit fighters should drop, not float.</summary>
    public const float DefaultGravity = -25f;

    /// <summary>
    /// While a body could land hard on something within the step, the step is solved in halves.
    /// Ragdolls land without swept collision tests (see StaticCollider), so short steps are what keeps
    /// a hard landing from sinking into the roof or stretching the joints. Figures in the air need no
    /// such care. Each half runs half the solver's velocity passes, two short steps holding the joints
    /// as well as one long step with all of them; the position passes stay whole, since they close the
    /// joints after a hard landing and stop early once the joints are closed.
    /// </summary>
    public const int SubSteps = 2;

    /// <summary>
    /// Passes of a whole step. A figure tumbling through the air has only its joints to solve, and a
    /// joint pass costs mostly the solver's own timing of it: half the velocity passes and one more
    /// position pass hold the joints of in-game flights closer on average than the solver's defaults do,
    /// in about a seventh less time.
    /// </summary>
    private const int WholeStepVelocityPasses = 4, WholeStepPositionPasses = 4;

    /// <summary>Room for what gravity and a pulling joint add to a body's own motion within one step.</summary>
    private const float LandingMargin = 0.25f;
    /// <summary>Closing in slower than this, units per second, a body settles fine in one whole step.</summary>
    private const float LandingSpeed = 1f;

    /// <summary>
    /// As fast as a body is ever thrown: the rehearsal's second step moves every body out of its
    /// broadphase box, as a crowd thrown at once does, and grows the move and pair buffers for that.
    /// </summary>
    private static readonly Vector2 WarmUpThrow = new(0, 30);
    /// <summary>How far above the collider the rehearsal's crowd is thrown from.</summary>
    private const float WarmUpHeight = 3f;
    /// <summary>With no collider the rehearsal lines the bodies up this far apart, so they do not all overlap.</summary>
    private const float GroundlessSpacing = 0.05f;

    /// <summary>The scene drops its step backlog after this many steps in one frame.</summary>
    private const int SceneStepLimit = 8;

    private readonly World _world;
    /// <summary>The tracked bodies now in the solver's world, in no particular order.</summary>
    private readonly List<TrackedBody> _active = new();
    private readonly List<Ragdoll> _ragdolls = new();
    private readonly List<StaticCollider> _ground = new();
    /// <summary>Bodies of their own, not limbs of a ragdoll.</summary>
    private readonly List<TrackedBody> _loose = new();
    private readonly Action _fixedStep;
    private bool _attached;
    private double _simulatedTime;
    private float _lastStep = 0.02f;
    private int _lastStepFrame = -1;
    private SolverIterations _halfIterations, _wholeIterations;

    public PhysicsWorld(float gravity = DefaultGravity)
    {
        _world = new World(new nkast.Aether.Physics2D.Common.Vector2(0, gravity));
        _fixedStep = FixedStep;
        _halfIterations = new SolverIterations
        {
            VelocityIterations = (nkast.Aether.Physics2D.Settings.VelocityIterations + SubSteps - 1) / SubSteps,
            PositionIterations = nkast.Aether.Physics2D.Settings.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        _wholeIterations = _halfIterations;
        _wholeIterations.VelocityIterations = WholeStepVelocityPasses;
        _wholeIterations.PositionIterations = WholeStepPositionPasses;
    }

    public Vector2 gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToAether();
            WakeResting();
        }
    }

    /// <summary>Bodies currently simulated (pooled, parked bodies do not count).</summary>
    public int activeBodyCount => _active.Count;

    internal World world => _world;

    /// <summary>Steps this world on the scene's fixed step, once.</summary>
    public void AttachTo(Scene scene)
    {
        if (_attached || scene == null) return;
        _attached = true;
        _simulatedTime = Time.time;
        scene.AddFixedStep(_fixedStep);
    }

    /// <summary>Advances the simulation; headless tools and tests call this directly.</summary>
    public void Step(float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds)) return;
        foreach (var t in _active) t.RememberPose();
        if (AnyBodyCouldLand(seconds))
        {
            float half = seconds / SubSteps;
            for (int i = 0; i < SubSteps; i++) _world.Step(half, ref _halfIterations);
        }
        else _world.Step(seconds, ref _wholeIterations);
        var g = gravity;
        foreach (var r in _ragdolls)
        {
            r.SettleAfterStep(seconds);
            r.AdvanceDrop(seconds, g);
        }
        _lastStep = seconds;
    }

    /// <summary>
    /// How far drawing is between the previous and the latest step, in [0, 1]. Drawing runs one
    /// step behind the simulation so the blend never has to guess ahead.
    /// </summary>
    internal float blend
    {
        get
        {
            if (!_attached) return 1f;
            double t = (Time.time - _simulatedTime) / _lastStep;
            return t <= 0 ? 0f : t >= 1 ? 1f : (float)t;
        }
    }

    internal void Entered(TrackedBody body)
    {
        body.activeIndex = _active.Count;
        _active.Add(body);
    }

    internal void Left(TrackedBody body)
    {
        int i = body.activeIndex, last = _active.Count - 1;
        if ((uint)i > (uint)last || _active[i] != body) return;
        var moved = _active[last];
        _active[i] = moved;
        moved.activeIndex = i;
        _active.RemoveAt(last);
        body.activeIndex = -1;
    }

    internal void Track(Ragdoll ragdoll) => _ragdolls.Add(ragdoll);
    internal void Track(StaticCollider ground) => _ground.Add(ground);
    internal void TrackLoose(TrackedBody body) => _loose.Add(body);

    /// <summary>
    /// A rehearsal before play, in two steps: a crowd of ragdolls (the most ever in motion at once)
    /// and every loose body side by side inside the first enabled collider, so that every limb
    /// touches it; then all of them thrown together from above it. Everything is parked afterwards.
    /// The solver keeps what this grows (its pooled contacts, broadphase and island buffers), so as
    /// long as no bigger crowd moves at once, bodies landing and lying about cost no allocation.
    /// </summary>
    public void WarmUp(int crowd)
    {
        crowd = Math.Clamp(crowd, 0, _ragdolls.Count);
        int bodies = _loose.Count;
        for (int i = 0; i < crowd; i++) bodies += _ragdolls[i].limbCount;
        var ground = FirstEnabledGround();
        var to = new Vector2(bodies * GroundlessSpacing * 0.5f, 0);
        var from = -to;
        ground?.GetBounds(out from, out to);
        Rehearse(crowd, bodies, from, to, Vector2.Zero, Vector2.Zero);
        Rehearse(crowd, bodies, from, to, new Vector2(0, to.Y - from.Y + WarmUpHeight), WarmUpThrow);
        for (int i = 0; i < crowd; i++) _ragdolls[i].Deactivate();
        foreach (var t in _loose) t.Park();
    }

    /// <summary>One step of the rehearsal with the crowd placed along the bounds, raised and moving.</summary>
    private void Rehearse(int crowd, int bodies, Vector2 from, Vector2 to, Vector2 raise, Vector2 velocity)
    {
        int placed = 0;
        for (int i = 0; i < crowd; i++)
        {
            var r = _ragdolls[i];
            r.ActivateCentredAt(Spot(from, to, placed + r.limbCount / 2, bodies) + raise, velocity);
            placed += r.limbCount;
        }
        foreach (var t in _loose) t.Place(Spot(from, to, placed++, bodies) + raise, 0, velocity, 0);
        _world.Step((float)Time.fixedDeltaTime);
    }

    /// <summary>The middle of the i-th of n slices of the bounds, left to right.</summary>
    private static Vector2 Spot(Vector2 from, Vector2 to, int i, int n) =>
        new(from.X + (to.X - from.X) * (i + 0.5f) / Math.Max(1, n), (from.Y + to.Y) * 0.5f);

    private bool AnyBodyCouldLand(float seconds)
    {
        foreach (var g in _ground)
        {
            if (!g.enabled) continue;
            g.GetBounds(out var from, out var to);
            foreach (var t in _active)
                if (t.CouldStrike(from, to, seconds, LandingMargin, LandingSpeed)) return true;
        }
        return false;
    }

    private StaticCollider FirstEnabledGround()
    {
        foreach (var g in _ground)
            if (g.enabled) return g;
        return null;
    }

    /// <summary>
    /// The static world changed under the figures lying at rest: they move again, in the solver while
    /// there is anything to land on, or else dropping as they lie.
    /// </summary>
    internal void WakeResting()
    {
        bool anyGround = FirstEnabledGround() != null;
        foreach (var r in _ragdolls)
        {
            if (anyGround) r.Wake();
            else r.Drop();
        }
    }

    private void FixedStep()
    {
        float step = (float)Time.fixedDeltaTime;
        if (Time.frameCount != _lastStepFrame)
        {
            // The scene runs at most a fixed number of steps per frame and drops the rest;
            // follow it so the blend does not stay pinned to the end of a step forever after.
            _lastStepFrame = Time.frameCount;
            double limit = SceneStepLimit * (double)step;
            if (Time.time - _simulatedTime >= limit) _simulatedTime = Time.time - limit;
        }
        Step(step);
        _simulatedTime += step;
        if (_simulatedTime > Time.time) _simulatedTime = Time.time;
    }
}
