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

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _late = new();
    private readonly List<Behaviour> _toStart = new();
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

    internal void Register(Behaviour b)
    {
        (b.runsLate ? _late : _behaviours).Add(b);
        _toStart.Add(b);
        if (b.node.activeInHierarchy && b.enabled) b.HandleActivation(true);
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
        foreach (var b in _behaviours) if (b.started && b.isActiveAndEnabled) b.Update();
        scheduler.RunDue();
        routines.RunFrame();
        RunStarts();
        foreach (var b in _late) if (b.started && b.isActiveAndEnabled) b.LateUpdate();
        foreach (var b in _behaviours) if (b.started && b.isActiveAndEnabled) b.LateUpdate();
    }

    /// <summary>After the host has drawn the frame.</summary>
    public void EndFrame() => routines.RunEndOfFrame();

    public void SendApplicationFocus(bool hasFocus)
    {
        foreach (var b in _behaviours) if (b.isActiveAndEnabled) b.OnApplicationFocus(hasFocus);
    }

    public void SendApplicationPause(bool paused)
    {
        foreach (var b in _behaviours) if (b.isActiveAndEnabled) b.OnApplicationPause(paused);
    }

    private void RunStarts()
    {
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            b.Start();
        }
        _toStart.RemoveAll(static b => b.started);
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        double step = Time.fixedDeltaTime;
        int guard = 0;
        while (_fixedAccumulator >= step && guard++ < 8)
        {
            _fixedAccumulator -= step;
            foreach (var b in _behaviours) if (b.started && b.isActiveAndEnabled) b.FixedUpdate();
            foreach (var s in _fixedSteps) s();
        }
        if (guard >= 8) _fixedAccumulator = 0;
    }
}
