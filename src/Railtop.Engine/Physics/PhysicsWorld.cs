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
    /// Each step is solved in halves. Ragdolls land without swept collision tests (see
    /// StaticCollider), so short steps are what keeps a hard landing from sinking into the roof
    /// or stretching the joints.
    /// </summary>
    public const int SubSteps = 2;

    /// <summary>The scene drops its step backlog after this many steps in one frame.</summary>
    private const int SceneStepLimit = 8;

    private readonly World _world;
    private readonly List<TrackedBody> _tracked = new();
    private readonly List<Ragdoll> _ragdolls = new();
    private readonly Action _fixedStep;
    private bool _attached;
    private double _simulatedTime;
    private float _lastStep = 0.02f;
    private int _lastStepFrame = -1;

    public PhysicsWorld(float gravity = DefaultGravity)
    {
        _world = new World(new nkast.Aether.Physics2D.Common.Vector2(0, gravity));
        _fixedStep = FixedStep;
    }

    public Vector2 gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Bodies currently simulated (pooled, parked bodies do not count).</summary>
    public int activeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tracked) if (t.active) n++;
            return n;
        }
    }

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
        foreach (var t in _tracked) if (t.active) t.RememberPose();
        float part = seconds / SubSteps;
        for (int i = 0; i < SubSteps; i++) _world.Step(part);
        foreach (var r in _ragdolls) r.SettleAfterStep(seconds);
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

    internal void Track(TrackedBody body) => _tracked.Add(body);
    internal void Track(Ragdoll ragdoll) => _ragdolls.Add(ragdoll);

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
