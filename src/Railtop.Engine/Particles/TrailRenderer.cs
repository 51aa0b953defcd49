using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>
/// A fading ribbon swept by a blade: two points on the node (<see cref="startPoint"/> at the grip end,
/// <see cref="endPoint"/> at the tip) are sampled every frame into a ring buffer and drawn as a smooth
/// strip that narrows toward the tip and fades with age. Turning <see cref="emitting"/> off lets the
/// ribbon finish over <see cref="lifetime"/>; <see cref="StopSmoothly"/> keeps it following the blade
/// while the whole ribbon fades out; <see cref="Clear"/> cuts it at once.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private struct Sample
    {
        public Vector3 outer, inner;
        public double time;
        public bool startsSegment;
    }

    /// <summary>Brightest along the tip edge, thinning toward the grip.</summary>
    public static readonly Picture defaultPicture = new Picture("trail", 4, 32).Paint(static (_, v) =>
    {
        float edge = Math.Clamp((1f - v) / 0.1f, 0f, 1f);
        return new Color(1f, 1f, 1f, (0.15f + 0.85f * v * v) * edge);
    });

    public Vector3 startPoint, endPoint = new(0f, 1f, 0f);
    /// <summary>Seconds a swept point stays on screen.</summary>
    public float lifetime = 0.12f;
    /// <summary>Colour by age: 0 at the blade, 1 at the tail.</summary>
    public ColorGradient color = new(Color.white.WithAlpha(0.8f), Color.white.WithAlpha(0.35f), Color.white.WithAlpha(0f), 0.35f);
    /// <summary>How far the grip edge closes toward the tip at the tail (0 keeps the full blade width).</summary>
    public float taper = 0.75f;
    /// <summary>Extra cross-sections between samples, so fast swings curve instead of kinking.</summary>
    public int subdivisions = 3;
    /// <summary>A frame moving the blade less than this adds no sample.</summary>
    public float minSampleDistance = 0.004f;
    public BlendMode blend = BlendMode.Alpha;
    public Picture picture;

    private readonly Sample[] _ring;
    private int _oldest, _count;
    private bool _emitting, _breakNext;
    private double _fadeStart;
    private float _fadeSeconds;

    // Cross-sections gathered for drawing, reused every frame.
    private readonly Vector3[] _outer, _inner;
    private readonly float[] _age;
    private readonly bool[] _breakBefore;

    public TrailRenderer(int capacity = 48)
    {
        capacity = Math.Max(2, capacity);
        _ring = new Sample[capacity];
        _outer = new Vector3[capacity + 2];
        _inner = new Vector3[capacity + 2];
        _age = new float[capacity + 2];
        _breakBefore = new bool[capacity + 2];
    }

    /// <summary>On: the ribbon follows the blade. Off: no new sweep, the rest fades away.</summary>
    public bool emitting
    {
        get => _emitting;
        set
        {
            // A fresh sweep never bridges back to the tail of the last one.
            if (value && !_emitting) _breakNext = true;
            _emitting = value;
            _fadeSeconds = 0f;
        }
    }

    /// <summary>Stopping over <paramref name="seconds"/>: the ribbon goes on sweeping while it fades to nothing.</summary>
    public void StopSmoothly(float seconds)
    {
        if (!_emitting || !(seconds > 0f))
        {
            emitting = false;
            return;
        }
        if (_fadeSeconds > 0f) return;
        _fadeStart = Time.time;
        _fadeSeconds = seconds;
    }

    public bool isFading => _fadeSeconds > 0f;

    /// <summary>The whole ribbon's opacity: 1, or falling to 0 while it stops smoothly.</summary>
    public float fade => _fadeSeconds > 0f ? Math.Clamp(1f - (float)((Time.time - _fadeStart) / _fadeSeconds), 0f, 1f) : 1f;

    /// <summary>Samples still held, including at most one just expired that anchors the fading tail.</summary>
    public int sampleCount => _count;

    public void Clear()
    {
        _count = 0;
        _breakNext = true;
    }

    protected internal override void LateUpdate()
    {
        double now = Time.time;
        if (_fadeSeconds > 0f && now - _fadeStart >= _fadeSeconds)
        {
            emitting = false;
            Clear();
        }
        Prune(now);
        if (_emitting) Record(now);
    }

    private bool Expired(in Sample s, double now) => now - s.time >= lifetime;

    private ref Sample At(int i) => ref _ring[(_oldest + i) % _ring.Length];

    private void Prune(double now)
    {
        while (_count > 0 && Expired(At(0), now))
        {
            // Keep an expired sample while the next point still lives: it anchors the tail's fade to zero.
            bool nextAlive = _count >= 2 ? !At(1).startsSegment && !Expired(At(1), now) : _emitting && !_breakNext;
            if (nextAlive) break;
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }
    }

    /// <summary>Where the blade is now.</summary>
    private Sample Current(double now) => new()
    {
        outer = node.TransformPoint(endPoint),
        inner = node.TransformPoint(startPoint),
        time = now,
        startsSegment = _breakNext || _count == 0,
    };

    /// <summary>The blade has not moved since the newest sample of the current sweep.</summary>
    private bool SameAsNewest(in Sample s)
    {
        if (_count == 0 || s.startsSegment) return false;
        ref var last = ref At(_count - 1);
        float d2 = minSampleDistance * minSampleDistance;
        return Vector3.DistanceSquared(last.outer, s.outer) < d2 && Vector3.DistanceSquared(last.inner, s.inner) < d2;
    }

    private void Record(double now)
    {
        var sample = Current(now);
        if (SameAsNewest(sample)) return;
        if (_count == _ring.Length) { _oldest = (_oldest + 1) % _ring.Length; _count--; }
        At(_count) = sample;
        _count++;
        _breakNext = false;
    }

    public override void Draw(DrawList list)
    {
        if (!(lifetime > 0f)) return;
        float opacity = fade;
        if (!(opacity > 0f)) return;
        int n = Gather(Time.time);
        if (n < 2) return;
        list.Begin(picture ?? defaultPicture, _outer[n - 1].Z, sortingOrder, blend);
        int steps = Math.Max(1, subdivisions + 1);
        for (int j = 1; j < n; j++)
        {
            if (_breakBefore[j]) continue;
            int before = _breakBefore[j - 1] ? j - 1 : j - 2;
            int after = j + 1 < n && !_breakBefore[j + 1] ? j + 1 : j;
            var prevOuter = _outer[j - 1];
            var prevInner = Narrowed(_inner[j - 1], prevOuter, _age[j - 1]);
            float prevAge = _age[j - 1];
            var prevColor = Faded(color.Evaluate(prevAge), opacity);
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps;
                float age = _age[j - 1] + (_age[j] - _age[j - 1]) * t;
                var o = StripWriter.CatmullRom(_outer[before], _outer[j - 1], _outer[j], _outer[after], t);
                var i = Narrowed(StripWriter.CatmullRom(_inner[before], _inner[j - 1], _inner[j], _inner[after], t), o, age);
                var c = Faded(color.Evaluate(age), opacity);
                StripWriter.Piece(list, prevOuter, prevInner, prevAge, prevColor, o, i, age, c);
                prevOuter = o; prevInner = i; prevAge = age; prevColor = c;
            }
        }
    }

    private static Color32 Faded(Color c, float opacity) => c.WithAlpha(c.a * opacity).ToColor32();

    private Vector3 Narrowed(Vector3 inner, Vector3 outer, float age) => Vector3.Lerp(inner, outer, Math.Clamp(taper, 0f, 1f) * age);

    /// <summary>
    /// Collects the cross-sections to draw, oldest first, ages as fractions of the lifetime.
    /// An expired point followed by a live one is cut exactly where the age reaches 1, so the tail fades out smoothly.
    /// The blade's current position is the head while emitting.
    /// </summary>
    private int Gather(double now)
    {
        int n = 0;
        bool havePrev = false;
        Sample prev = default;
        float prevAge = 0f;
        var head = Current(now);
        int total = _count + (_emitting && !SameAsNewest(head) ? 1 : 0);
        for (int idx = 0; idx < total; idx++)
        {
            var s = idx < _count ? At(idx) : head;
            float age = (float)((now - s.time) / lifetime);
            bool connected = havePrev && !s.startsSegment;
            if (age >= 1f)
            {
                prev = s; prevAge = age; havePrev = true;
                continue;
            }
            if (connected && prevAge >= 1f)
            {
                float t = (prevAge - 1f) / Math.Max(1e-6f, prevAge - age);
                Put(ref n, Vector3.Lerp(prev.outer, s.outer, t), Vector3.Lerp(prev.inner, s.inner, t), 1f, true);
            }
            Put(ref n, s.outer, s.inner, age, !connected);
            prev = s; prevAge = age; havePrev = true;
        }
        return n;
    }

    private void Put(ref int n, Vector3 outer, Vector3 inner, float age, bool breakBefore)
    {
        _outer[n] = outer;
        _inner[n] = inner;
        _age[n] = Math.Max(0f, age);
        _breakBefore[n] = breakBefore || n == 0;
        n++;
    }
}
