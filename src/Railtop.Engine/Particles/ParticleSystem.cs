using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>
/// A pooled particle effect on a node. <see cref="Play"/> starts (or restarts) the emission cycle,
/// <see cref="Stop"/> ends it: at once, or with <c>fade</c> letting the live particles finish.
/// Nothing is allocated after construction.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>A jump longer than this in one frame is a teleport: emission does not smear along it.</summary>
    private const float MaxInterpolatedStep = 2f;

    public readonly ParticleSettings settings;
    private readonly ParticlePool _main, _splash;
    private readonly EmissionClock _clock = new();
    private Vector3 _lastOrigin;
    private bool _hasLastOrigin;

    public ParticleSystem(ParticleSettings settings)
    {
        this.settings = settings ?? new ParticleSettings();
        _main = new ParticlePool(this.settings.capacity);
        _splash = new ParticlePool(this.settings.splash?.capacity ?? 0);
    }

    /// <summary>The emission cycle is running (a one-shot cycle ends by itself).</summary>
    public bool isPlaying => _clock.running;
    /// <summary>Emitting, or particles (or their splashes) still on screen.</summary>
    public bool isAlive => _clock.running || _main.count > 0 || _splash.count > 0;
    public int particleCount => _main.count;
    public int splashCount => _splash.count;

    /// <summary>Starts the emission cycle from its beginning, also when already playing, so bursts fire again.</summary>
    public void Play()
    {
        // Capacity edits in the settings take effect here, never in a frame.
        if (_main.capacity != Math.Max(0, settings.capacity)) _main.Resize(settings.capacity);
        int splashCapacity = settings.splash?.capacity ?? 0;
        if (_splash.capacity != Math.Max(0, splashCapacity)) _splash.Resize(splashCapacity);
        _clock.Restart();
        _hasLastOrigin = false;
        SpawnMain(_clock.Advance(0f, settings), 0f, Frame());
    }

    /// <summary>Ends emission. Without fade every particle goes at once; with fade the live ones live out their lives.</summary>
    public void Stop(bool fade = false)
    {
        _clock.Halt();
        if (!fade) Clear();
    }

    public void Clear()
    {
        _main.Clear();
        _splash.Clear();
    }

    /// <summary>Releases particles now, playing or not.</summary>
    public void Emit(int count) => SpawnMain(count, 0f, Frame());

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (settings.playOnEnable) Play();
    }

    protected internal override void Update()
    {
        Simulate((float)(settings.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime));
    }

    private void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        var frame = Frame();
        bool local = settings.space == SimulationSpace.Local;
        var splash = settings.splash;
        bool collide = settings.collideWithPlane;

        if (splash != null) _splash.Step(dt, splash, frame, false, collide, settings.planeY, false);
        _main.Step(dt, settings, frame, local, collide, settings.planeY, splash != null);
        foreach (var hit in _main.hits)
        {
            int n = GameRandom.Range(settings.splashMin, Math.Max(settings.splashMin, settings.splashMax) + 1);
            var at = NodeFrame.At(hit);
            for (int k = 0; k < n; k++)
                if (!ParticleSpawner.Spawn(_splash, splash, at, false, 0f)) break;
        }

        SpawnMain(_clock.Advance(dt, settings), dt, frame);
    }

    /// <summary>
    /// Spawns count particles spread over the last dt seconds: along the emitter's path and
    /// pre-aged, so a moving or fast emitter leaves a continuous stream rather than clumps.
    /// </summary>
    private void SpawnMain(int count, float dt, in NodeFrame frame)
    {
        bool local = settings.space == SimulationSpace.Local;
        var now = frame.origin;
        bool alongPath = dt > 0f && _hasLastOrigin && Vector3.Distance(_lastOrigin, now) <= MaxInterpolatedStep;
        var from = alongPath ? _lastOrigin : now;
        for (int k = 0; k < count; k++)
        {
            float f = (k + 1f) / count;
            var at = local ? frame : frame.WithOrigin(Vector3.Lerp(from, now, f));
            if (!ParticleSpawner.Spawn(_main, settings, at, local, dt * (1f - f))) break;
        }
        _lastOrigin = now;
        _hasLastOrigin = true;
    }

    public override void Draw(DrawList list)
    {
        bool local = settings.space == SimulationSpace.Local;
        ParticleDrawer.Draw(list, _main, settings, local ? Frame() : default, local, sortingOrder);
        if (settings.splash != null) ParticleDrawer.Draw(list, _splash, settings.splash, default, false, sortingOrder);
    }

    private NodeFrame Frame() => node == null ? NodeFrame.At(Vector3.Zero) : NodeFrame.Of(node);
}
