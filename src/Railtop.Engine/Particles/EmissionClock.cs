namespace Railtop.Engine.Particles;

/// <summary>
/// Time inside the emission cycle: how many particles the rate and the bursts ask for,
/// and when a one-shot cycle is over. A burst fires once per cycle when the cycle time
/// reaches its time; a burst at 0 fires the moment the cycle starts.
/// </summary>
internal sealed class EmissionClock
{
    private const int MaxWrapsPerFrame = 64;
    private const float MaxDuePerFrame = 1_000_000f;
    private float _cycleTime, _rateRemainder;
    private bool _atCycleStart;

    public bool running { get; private set; }

    public void Restart() { _cycleTime = 0f; _rateRemainder = 0f; _atCycleStart = true; running = true; }
    public void Halt() => running = false;

    /// <summary>Advances by dt (0 is allowed) and returns the number of particles due.</summary>
    public int Advance(float dt, ParticleSettings s)
    {
        if (!running || !(dt >= 0f)) return 0;
        float duration = s.duration > 0.001f ? s.duration : 0.001f;
        int due = 0;
        float from = _cycleTime, to = _cycleTime + dt;
        for (int wraps = 0; ; wraps++)
        {
            float end = Math.Min(to, duration);
            due += BurstsIn(s.bursts, from, end, _atCycleStart);
            _atCycleStart = false;
            if (s.rateOverTime > 0f) _rateRemainder += s.rateOverTime * (end - from);
            if (to < duration) { _cycleTime = to; break; }
            if (!s.looping || wraps >= MaxWrapsPerFrame) { running = false; _cycleTime = duration; break; }
            from = 0f;
            to -= duration;
            _atCycleStart = true;
        }
        // A hair of slack so 20 per second over one second gives 20, not 19 and a rounding error.
        // Absurd rates are capped; the pool is full long before this anyway.
        _rateRemainder = Math.Min(_rateRemainder, MaxDuePerFrame);
        int fromRate = (int)(_rateRemainder + 1e-4f);
        _rateRemainder -= fromRate;
        return due + fromRate;
    }

    /// <summary>Bursts timed in (from, to], or [from, to] at the start of a cycle.</summary>
    private static int BurstsIn(ParticleBurst[] bursts, float from, float to, bool includeFrom)
    {
        if (bursts == null) return 0;
        int n = 0;
        foreach (var b in bursts)
            if ((b.time > from || (includeFrom && b.time == from)) && b.time <= to)
                n += b.SampleCount();
        return n;
    }
}
