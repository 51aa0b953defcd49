using System.Numerics;

namespace Railtop.Engine.Particles;

internal struct Particle
{
    public Vector3 position;
    public Vector2 velocity;
    public float age, lifetime, size, rotation, spin;
    public Color tint;
    public byte layer;
}

/// <summary>
/// A fixed array of live particles, kept packed and in spawn order (newest drawn last),
/// so removing the dead never reshuffles what overlaps what.
/// </summary>
internal sealed class ParticlePool
{
    private Particle[] _items;
    private Vector3[] _hits;
    private int _count, _hitCount;

    public ParticlePool(int capacity) { Resize(capacity); }

    public int count => _count;
    public int capacity => _items.Length;
    public ref Particle this[int i] => ref _items[i];

    /// <summary>World points where particles crossed the collision plane in the last step.</summary>
    public ReadOnlySpan<Vector3> hits => _hits.AsSpan(0, _hitCount);

    public void Resize(int newCapacity)
    {
        newCapacity = Math.Max(0, newCapacity);
        if (_items != null && _items.Length == newCapacity) return;
        _items = new Particle[newCapacity];
        _hits = new Vector3[newCapacity];
        _count = _hitCount = 0;
    }

    public void Clear() { _count = 0; _hitCount = 0; }

    /// <summary>A slot for a new particle, or false when the pool is full.</summary>
    public bool TryAdd(out int index)
    {
        index = _count;
        if (_count >= _items.Length) return false;
        _count++;
        return true;
    }

    /// <summary>Ages, moves and culls every particle; with a plane, those crossing it die and are recorded as hits.</summary>
    public void Step(float dt, ParticleSettings s, in NodeFrame frame, bool local, bool collide, float planeY, bool recordHits)
    {
        _hitCount = 0;
        if (dt <= 0f) return;
        float keep = s.drag > 0f ? MathF.Exp(-s.drag * dt) : 1f;
        var g = s.gravity * dt;
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _items[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            var before = p.position;
            p.velocity = (p.velocity + g) * keep;
            p.position += new Vector3(p.velocity * dt, 0f);
            p.rotation += p.spin * dt;
            if (collide && Crossed(before, p.position, frame, local, planeY, out var hit))
            {
                if (recordHits) _hits[_hitCount++] = hit;
                continue;
            }
            if (write != i) _items[write] = p;
            write++;
        }
        _count = write;
    }

    private static bool Crossed(Vector3 before, Vector3 after, in NodeFrame frame, bool local, float planeY, out Vector3 hit)
    {
        var a = local ? frame.Point(before) : before;
        var b = local ? frame.Point(after) : after;
        hit = default;
        if (b.Y >= planeY) return false;
        float t = a.Y > planeY ? (a.Y - planeY) / (a.Y - b.Y) : 0f;
        hit = Vector3.Lerp(a, b, t);
        hit.Y = planeY;
        return true;
    }
}
