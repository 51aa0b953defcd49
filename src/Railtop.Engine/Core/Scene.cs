namespace Railtop.Engine;

/// <summary>
/// The one running scene: behaviours in creation order, the scheduler and the routines.
/// A frame: clocks, touches, starts, fixed steps, updates, scheduled calls, routines, late updates.
/// </summary>
public sealed class Scene
{
    public static Scene current { get; private set; }

    public readonly Node root = new("Root");
    public readonly Scheduler scheduler = new();
    public readonly RoutineRunner routines = new();
    public readonly RenderRegistry renderers = new();
    public readonly WorldLook look = new();

    // only live behaviours (active and enabled), so a frame never walks the parked pools
    private readonly BehaviourList _behaviours = new();
    private readonly BehaviourList _late = new();
    private readonly BehaviourList _toStart = new();
    private long _created;
    private readonly List<Action> _fixedSteps = new();
    private double _fixedAccumulator;

    /// <summary>Starts a new scene and makes it current; clocks and input start from zero.</summary>
    public static Scene Create()
    {
        Time.Reset();
        Input.Clear();
        current = new Scene();
        return current;
    }

    /// <summary>Room between two behaviours made one after the other, for those moved in between.</summary>
    private const long OrderSpacing = 16;

    internal void Register(Behaviour b)
    {
        b.order = _created;
        _created += OrderSpacing;
        if (b.node.activeInHierarchy && b.enabled) b.HandleActivation(true);
        Relist(b);
    }

    /// <summary>From now on b runs right after other in every per-frame call, wherever it was made.</summary>
    internal void MoveAfter(Behaviour b, Behaviour other)
    {
        bool wasListed = b.listed;
        if (wasListed) Relist(b, false);
        b.order = other.order + 1;
        if (wasListed) Relist(b, true);
    }

    /// <summary>Keeps a behaviour's place in the live lists in step with its active and enabled state.</summary>
    internal void Relist(Behaviour b) => Relist(b, b.isActiveAndEnabled);

    private void Relist(Behaviour b, bool live)
    {
        if (live == b.listed) return;
        b.listed = live;
        var list = b.runsLate ? _late : _behaviours;
        if (live)
        {
            list.Insert(b);
            if (!b.started && !b.waitingToStart)
            {
                b.waitingToStart = true;
                _toStart.Insert(b);
            }
        }
        else
        {
            list.Remove(b);
            if (b.waitingToStart)
            {
                b.waitingToStart = false;
                _toStart.Remove(b);
            }
        }
    }

    /// <summary>Extra work on the fixed step (physics), scaled by the time scale.</summary>
    public void AddFixedStep(Action step) => _fixedSteps.Add(step);

    public Node CreateNode(string name, Node parent = null)
    {
        var n = new Node(name);
        n.SetParent(parent ?? root);
        return n;
    }

    public void Tick(double realDelta)
    {
        Time.BeginFrame(realDelta);
        RunStarts();
        RunFixedSteps();
        _behaviours.BeginWalk();
        for (var b = _behaviours.Next(); b != null; b = _behaviours.Next()) if (b.started) b.Update();
        scheduler.RunDue();
        routines.RunFrame();
        RunStarts();
        _late.BeginWalk();
        for (var b = _late.Next(); b != null; b = _late.Next()) if (b.started) b.LateUpdate();
        _behaviours.BeginWalk();
        for (var b = _behaviours.Next(); b != null; b = _behaviours.Next()) if (b.started) b.LateUpdate();
    }

    /// <summary>After the host has drawn the frame.</summary>
    public void EndFrame() => routines.RunEndOfFrame();

    public void SendApplicationFocus(bool hasFocus)
    {
        _behaviours.BeginWalk();
        for (var b = _behaviours.Next(); b != null; b = _behaviours.Next()) b.OnApplicationFocus(hasFocus);
    }

    public void SendApplicationPause(bool paused)
    {
        _behaviours.BeginWalk();
        for (var b = _behaviours.Next(); b != null; b = _behaviours.Next()) b.OnApplicationPause(paused);
    }

    private void RunStarts()
    {
        _toStart.BeginWalk();
        for (var b = _toStart.Next(); b != null; b = _toStart.Next())
        {
            _toStart.Remove(b);
            b.waitingToStart = false;
            b.started = true;
            b.Start();
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        double step = Time.fixedDeltaTime;
        int guard = 0;
        while (_fixedAccumulator >= step && guard++ < 8)
        {
            _fixedAccumulator -= step;
            _behaviours.BeginWalk();
            for (var b = _behaviours.Next(); b != null; b = _behaviours.Next()) if (b.started) b.FixedUpdate();
            foreach (var s in _fixedSteps) s();
        }
        if (guard >= 8) _fixedAccumulator = 0;
    }
}
