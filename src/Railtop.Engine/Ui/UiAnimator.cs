using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>
/// Small state animations played by name: each state is a set of tweens (position offset, scale,
/// group opacity, activation) defined in code. Playing a state puts its targets at their start values
/// at once, then eases them on the unscaled clock so menus move while the game is paused.
/// </summary>
public sealed class UiAnimator : Behaviour
{
    public bool useUnscaledTime = true;

    private readonly Dictionary<string, UiAnimState> _states = new();
    private UiAnimState _playing;
    private double _startTime;

    /// <summary>The state played last, or null.</summary>
    public string currentState { get; private set; }
    public bool isPlaying => _playing != null;

    /// <summary>The state with this name, created empty when new.</summary>
    public UiAnimState State(string name)
    {
        if (!_states.TryGetValue(name, out var state)) _states[name] = state = new UiAnimState(name);
        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string name)
    {
        if (name == null || !_states.TryGetValue(name, out var state))
        {
            Log.Info("UiAnimator on " + node.name + " has no state " + name);
            return;
        }
        currentState = name;
        _playing = state;
        _startTime = Now;
        state.Begin();
        if (state.Apply(0)) _playing = null;
    }

    /// <summary>Jumps the playing state to its end.</summary>
    public void Finish()
    {
        if (_playing == null) return;
        _playing.Apply(double.MaxValue);
        _playing = null;
    }

    protected internal override void Update()
    {
        if (_playing != null && _playing.Apply(Now - _startTime)) _playing = null;
    }

    private double Now => useUnscaledTime ? Time.unscaledTime : Time.time;
}

/// <summary>One named animation: tweens that start together, each with its own delay.</summary>
public sealed class UiAnimState
{
    public readonly string name;
    private readonly List<UiTween> _tweens = new();

    internal UiAnimState(string name) { this.name = name; }

    /// <summary>Seconds until its last tween ends.</summary>
    public double length
    {
        get
        {
            double end = 0;
            foreach (var t in _tweens) end = Math.Max(end, t.delay + t.duration);
            return end;
        }
    }

    /// <summary>Moves a node's offset (reference units) from a point, or from where it is when none is given.</summary>
    public UiAnimState Move(Node target, Vector2? from, Vector2 to, double duration, Ease ease = Ease.OutCubic, double delay = 0) =>
        Add(new UiTween(UiTween.Kind.Move, target, null, from.HasValue ? new Vector3(from.Value, 0) : null, new Vector3(to, 0), duration, ease, delay));

    /// <summary>Scales a node uniformly in x and y.</summary>
    public UiAnimState Scale(Node target, float? from, float to, double duration, Ease ease = Ease.OutBack, double delay = 0) =>
        Add(new UiTween(UiTween.Kind.Scale, target, null, from.HasValue ? new Vector3(from.Value, 0, 0) : null, new Vector3(to, 0, 0), duration, ease, delay));

    /// <summary>Fades a group's opacity.</summary>
    public UiAnimState Fade(CanvasGroup target, float? from, float to, double duration, Ease ease = Ease.OutQuad, double delay = 0) =>
        Add(new UiTween(UiTween.Kind.Fade, target?.node, target, from.HasValue ? new Vector3(from.Value, 0, 0) : null, new Vector3(to, 0, 0), duration, ease, delay));

    /// <summary>Switches a node on or off at a moment of the state.</summary>
    public UiAnimState SetActive(Node target, bool active, double at = 0) =>
        Add(new UiTween(UiTween.Kind.Active, target, null, null, new Vector3(active ? 1 : 0, 0, 0), 0, Ease.Linear, at));

    private UiAnimState Add(UiTween tween)
    {
        if (tween.node != null) _tweens.Add(tween);
        return this;
    }

    internal void Begin()
    {
        foreach (var t in _tweens) t.Begin();
    }

    /// <summary>Puts every target where it is at this moment of the state; true when all have ended.</summary>
    internal bool Apply(double elapsed)
    {
        bool done = true;
        foreach (var t in _tweens) done &= t.Apply(elapsed);
        return done;
    }
}

internal sealed class UiTween
{
    public enum Kind { Move, Scale, Fade, Active }

    public readonly Kind kind;
    public readonly Node node;
    public readonly double duration, delay;
    private readonly CanvasGroup _group;
    private readonly Vector3? _from;
    private readonly Vector3 _to;
    private readonly Ease _ease;
    private Vector3 _start;
    private bool _applied;

    public UiTween(Kind kind, Node node, CanvasGroup group, Vector3? from, Vector3 to, double duration, Ease ease, double delay)
    {
        this.kind = kind;
        this.node = node;
        _group = group;
        _from = from;
        _to = to;
        this.duration = Math.Max(0, duration);
        _ease = ease;
        this.delay = Math.Max(0, delay);
    }

    public void Begin()
    {
        _start = _from ?? Current();
        _applied = false;
    }

    public bool Apply(double elapsed)
    {
        if (kind == Kind.Active)
        {
            if (_applied || elapsed < delay) return _applied;
            node.SetActive(_to.X > 0.5f);
            return _applied = true;
        }
        double local = elapsed - delay;
        float t = duration <= 0 ? (local >= 0 ? 1f : 0f) : (float)Math.Clamp(local / duration, 0, 1);
        Set(Vector3.Lerp(_start, _to, Easing.Evaluate(_ease, t)));
        return local >= duration;
    }

    private Vector3 Current() => kind switch
    {
        Kind.Move => node.localPosition,
        Kind.Scale => new Vector3(node.localScale.X, 0, 0),
        Kind.Fade => new Vector3(_group.alpha, 0, 0),
        _ => Vector3.Zero,
    };

    private void Set(Vector3 v)
    {
        switch (kind)
        {
            case Kind.Move: node.localPosition = new Vector3(v.X, v.Y, node.localPosition.Z); break;
            case Kind.Scale: node.localScale = new Vector3(v.X, v.X, node.localScale.Z); break;
            case Kind.Fade: _group.alpha = v.X; break;
        }
    }
}
