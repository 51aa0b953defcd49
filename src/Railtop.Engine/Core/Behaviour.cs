using System.Collections;

namespace Railtop.Engine;

/// <summary>Work attached to a node, called by the scene in creation order.</summary>
public abstract class Behaviour
{
    public Node node { get; private set; }
    internal bool awoken, started;
    /// <summary>Creation order within the scene: the order of every per-frame call.</summary>
    internal long order;
    /// <summary>In the scene's lists of live behaviours (and of those waiting to start).</summary>
    internal bool listed, waitingToStart;
    private Scene _scene;
    private bool _enabled = true;

    /// <summary>Late behaviours run after every other per-frame step (followers, movers, bubbles).</summary>
    public virtual bool runsLate => false;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (node == null) return;
            if (node.activeInHierarchy && awoken) HandleActivation(value);
            RefreshListing();
        }
    }

    public bool isActiveAndEnabled => _enabled && node != null && node.activeInHierarchy;

    internal void Bind(Node owner)
    {
        node = owner;
        _scene = Scene.current;
        _scene.Register(this);
    }

    internal void RefreshListing() => _scene?.Relist(this);

    /// <summary>Runs right after other every frame: a pose that follows its controller's decision of the same frame.</summary>
    public void UpdateAfter(Behaviour other)
    {
        if (other == null || other._scene != _scene || _scene == null) return;
        _scene.MoveAfter(this, other);
    }

    internal void HandleActivation(bool nowActive)
    {
        if (!awoken)
        {
            if (!nowActive) return;
            awoken = true;
            Awake();
        }
        if (nowActive) OnEnable(); else OnDisable();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    public void Invoke(Action action, double delay) => Scene.current.scheduler.Schedule(this, action, delay);
    public void CancelInvoke() => Scene.current.scheduler.Cancel(this);
    public Routine StartCoroutine(IEnumerator routine) => Scene.current.routines.Start(this, routine);
    public void StopAllCoroutines() => Scene.current.routines.StopAll(this);
}
