namespace Railtop.Engine.Skeletons;

/// <summary>
/// Plays animations on track 0 of one skeleton: set (replace) or add (queue after the current one),
/// looping or once, with a time scale. Every change crossfades from the pose on screen, so poses never pop.
/// Events and completions are raised at the end of <see cref="Update"/>, each once per crossing.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Laps of a loop whose events one update may raise; a longer jump skips the oldest laps.</summary>
    private const int MaxLapsPerUpdate = 8;
    /// <summary>Room for what a frame usually crosses (a lap's end and a few events) from the first update on.</summary>
    private const int PendingRoom = 8;

    public readonly Skeleton skeleton;
    public float timeScale = 1f;

    /// <summary>An animation event was crossed.</summary>
    public event Action<TrackEntry, SkeletonEvent> Event;
    /// <summary>A once animation reached its end, or a loop finished a lap.</summary>
    public event Action<TrackEntry> Complete;

    private struct Pending
    {
        public TrackEntry entry;
        /// <summary>Null for a completion.</summary>
        public SkeletonEvent evt;
    }

    private struct BonePose
    {
        public float x, y, rotation, scaleX, scaleY;
    }

    private TrackEntry _current;
    private readonly Stack<TrackEntry> _pool = new();
    private readonly List<TrackEntry> _retired = new();
    private readonly List<Pending> _pending = new(PendingRoom);
    private readonly BonePose[] _mixFrom;
    /// <summary>The skeleton shows a pose that came from an animation, worth fading from.</summary>
    private bool _posed;
    private bool _reportedTrack;

    public AnimationState(Skeleton skeleton)
    {
        this.skeleton = skeleton ?? throw new ArgumentNullException(nameof(skeleton));
        _mixFrom = new BonePose[skeleton.bones.Length];
    }

    public SkeletonData data => skeleton.data;

    public TrackEntry GetCurrent(int track) => track == 0 ? _current : null;

    /// <summary>Replaces whatever plays (and whatever is queued) with this animation.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop)
    {
        CheckTrack(track);
        var animation = data.ResolveAnimation(animationName);
        float mix = _current != null ? data.GetMix(_current.animation.name, animation.name) : 0f;
        RetireFrom(_current);
        var entry = Rent();
        entry.Begin(animation, animationName, loop, 0f, mix);
        StartMix(entry);
        _current = entry;
        return entry;
    }

    /// <summary>
    /// Queues this animation after the last queued one ends (a loop ends at the close of its lap),
    /// plus the delay. With nothing playing it starts after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay)
    {
        CheckTrack(track);
        var animation = data.ResolveAnimation(animationName);
        if (!(delay > 0) || float.IsInfinity(delay)) delay = 0f;
        var entry = Rent();
        var last = _current;
        while (last?.next != null) last = last.next;
        if (last == null)
        {
            entry.Begin(animation, animationName, loop, delay, 0f);
            entry.trackTime = -delay;
            _current = entry;
            return entry;
        }
        entry.Begin(animation, animationName, loop, delay, data.GetMix(last.animation.name, animation.name));
        last.next = entry;
        last.nextStart = last.EndTimeFor(delay);
        return entry;
    }

    /// <summary>Stops everything; the skeleton returns to its setup pose on the next apply.</summary>
    public void ClearTracks()
    {
        RetireFrom(_current);
        _current = null;
        _posed = false;
    }

    /// <summary>Advances time, hands over to queued entries, then raises the crossed events.</summary>
    public void Update(float delta)
    {
        ReleaseRetired();
        var entry = _current;
        if (entry == null) return;
        double step = delta * (double)timeScale;
        if (!(step > 0) || double.IsInfinity(step)) step = 0;
        entry.trackTime += step;
        entry.mixTime += (float)step;
        Collect(entry);
        while (entry.next != null && entry.trackTime >= entry.nextStart)
        {
            var following = entry.next;
            double overshoot = entry.trackTime - entry.nextStart;
            entry.next = null;
            Retire(entry);
            StartMix(following);
            following.trackTime = overshoot;
            following.mixTime = (float)overshoot;
            _current = entry = following;
            Collect(entry);
        }
        Dispatch();
    }

    /// <summary>Poses the skeleton's bones (local values) for the current time; world transforms are the caller's next step.</summary>
    public void Apply()
    {
        skeleton.SetBonesToSetupPose();
        var entry = _current;
        if (entry == null) return;
        entry.animation.Apply(skeleton, entry.animationTime);
        if (entry.mixTime < entry.mixDuration) BlendFromMix(entry.mixTime / entry.mixDuration);
        _posed = true;
    }

    private void CheckTrack(int track)
    {
        if (track == 0 || _reportedTrack) return;
        _reportedTrack = true;
        Log.Info("Skeleton " + data.name + ": only track 0 plays; track " + track + " was played there");
    }

    /// <summary>Remembers the pose on screen for the entry to fade from; a fresh skeleton cuts straight in.</summary>
    private void StartMix(TrackEntry entry)
    {
        if (!_posed || entry.mixDuration <= 0)
        {
            entry.mixDuration = 0;
            return;
        }
        var bones = skeleton.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            _mixFrom[i] = new BonePose { x = b.x, y = b.y, rotation = b.rotation, scaleX = b.scaleX, scaleY = b.scaleY };
        }
    }

    private void BlendFromMix(float progress)
    {
        float t = progress * progress * (3f - 2f * progress);
        var bones = skeleton.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            ref var from = ref _mixFrom[i];
            b.x = from.x + (b.x - from.x) * t;
            b.y = from.y + (b.y - from.y) * t;
            b.rotation = from.rotation + DeltaAngle(from.rotation, b.rotation) * t;
            b.scaleX = MixScale(from.scaleX, b.scaleX, t);
            b.scaleY = MixScale(from.scaleY, b.scaleY, t);
        }
    }

    /// <summary>A scale that changes sign flips halfway instead of sliding through zero, which would flatten the bone.</summary>
    private static float MixScale(float from, float to, float t)
    {
        if (from * to < 0f) return t < 0.5f ? from : to;
        return from + (to - from) * t;
    }

    /// <summary>The shortest turn from one angle to another, in (-180, 180].</summary>
    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Queues the events and completions crossed since the entry's last update.</summary>
    private void Collect(TrackEntry entry)
    {
        double from = entry.lastTime, to = entry.trackTime;
        if (to < 0 || to <= from) return;
        entry.lastTime = to;
        double duration = entry.animation.duration;
        if (!entry.loop || duration <= 0)
        {
            CollectLap(entry, 0, from, to);
            if (duration > from && duration <= to) _pending.Add(new Pending { entry = entry });
            return;
        }
        long firstLap = from < 0 ? 0 : (long)Math.Floor(from / duration);
        long lastLap = (long)Math.Floor(to / duration);
        if (lastLap - firstLap > MaxLapsPerUpdate) firstLap = lastLap - MaxLapsPerUpdate;
        for (long lap = firstLap; lap <= lastLap; lap++)
        {
            double lapStart = lap * duration;
            CollectLap(entry, lapStart, from, to);
            double lapEnd = lapStart + duration;
            if (lapEnd > from && lapEnd <= to) _pending.Add(new Pending { entry = entry });
        }
    }

    private void CollectLap(TrackEntry entry, double lapStart, double from, double to)
    {
        foreach (var e in entry.animation.events)
        {
            double t = lapStart + e.time;
            if (t > from && t <= to) _pending.Add(new Pending { entry = entry, evt = e });
        }
    }

    private void Dispatch()
    {
        if (_pending.Count == 0) return;
        try
        {
            // Handlers may set animations; entries they replace stay valid until the next update.
            for (int i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.evt != null) Event?.Invoke(p.entry, p.evt);
                else Complete?.Invoke(p.entry);
            }
        }
        finally
        {
            _pending.Clear();
        }
    }

    private TrackEntry Rent() => _pool.Count > 0 ? _pool.Pop() : new TrackEntry();

    private void Retire(TrackEntry entry) => _retired.Add(entry);

    private void RetireFrom(TrackEntry entry)
    {
        for (; entry != null; entry = entry.next) _retired.Add(entry);
    }

    private void ReleaseRetired()
    {
        foreach (var e in _retired) _pool.Push(e);
        _retired.Clear();
    }
}
