using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>
/// A white jagged bolt with forks. <see cref="Strike"/> builds a new shape between two world points;
/// it flickers for <see cref="flickerTime"/>, then fades over <see cref="fadeTime"/>. <see cref="flash"/>
/// (0 to 1) is for the sky: the scenery puts it into the world look. Runs on unscaled time, so a pause
/// never freezes the sky mid-flash.
/// </summary>
public sealed class LightningBolt : Renderer
{
    private const int MaxDetail = 7;
    private const int MaxBranches = 6;

    /// <summary>The main bolt has 2^detail segments (1 to 7).</summary>
    public int detail = 5;
    /// <summary>Largest sideways push of the main bolt, as a fraction of its length.</summary>
    public float jaggedness = 0.2f;
    public int branchCount = 3;
    /// <summary>Longest fork, as a fraction of the bolt's length.</summary>
    public float branchLength = 0.35f;
    public float width = 0.14f, glowWidth = 1f;
    public Color coreColor = Color.white;
    public Color glowColor = new(0.62f, 0.72f, 1f, 0.45f);
    public float flickerTime = 0.14f, fadeTime = 0.22f, flashTime = 0.12f;
    /// <summary>Bright and dim phases per second while flickering.</summary>
    public float flickerRate = 36f;

    /// <summary>Across the stroke: a wide soft halo, and a solid core with a soft rim.</summary>
    private static readonly Picture GlowPicture, CorePicture;

    private readonly Vector3[] _main = new Vector3[(1 << MaxDetail) + 1];
    private readonly Vector3[][] _branches = new Vector3[MaxBranches][];
    private int _mainCount, _branchPoints, _branchesUsed;
    private double _struckAt;
    private bool _struck;

    /// <summary>Painted when the first bolt is made, not at its first strike in the middle of a fight.</summary>
    static LightningBolt()
    {
        GlowPicture = CrossProfile("bolt-glow", 1f);
        CorePicture = CrossProfile("bolt-core", 0.35f);
    }

    public LightningBolt()
    {
        for (int i = 0; i < MaxBranches; i++) _branches[i] = new Vector3[(1 << (MaxDetail - 1)) + 1];
    }

    /// <summary>The main bolt's points, first at the source, last at the destination.</summary>
    public ReadOnlySpan<Vector3> points => _main.AsSpan(0, _mainCount);

    private float age => _struck ? (float)(Time.unscaledTime - _struckAt) : float.PositiveInfinity;

    /// <summary>Brightness of the bolt now: flickering, then fading to 0.</summary>
    public float intensity
    {
        get
        {
            float a = age;
            if (a < 0f || a >= flickerTime + fadeTime) return 0f;
            if (a < flickerTime) return ((int)(a * flickerRate) & 1) == 0 ? 1f : 0.35f;
            return fadeTime <= 0f ? 0f : 1f - (a - flickerTime) / fadeTime;
        }
    }

    public bool isVisible => intensity > 0f;

    /// <summary>Sky flash for this frame: full at the strike, gone after <see cref="flashTime"/>.</summary>
    public float flash
    {
        get
        {
            float a = age;
            return a < 0f || !(a < flashTime) ? 0f : 1f - a / flashTime;
        }
    }

    /// <summary>A new bolt from one world point to another. A bolt of no length shows nothing and does not flash.</summary>
    public void Strike(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        if (!(length > 1e-4f))
        {
            _struck = false;
            _mainCount = 0;
            _branchesUsed = 0;
            return;
        }
        int d = Math.Clamp(detail, 1, MaxDetail);
        int segments = 1 << d;
        BoltShape.Build(_main, segments, from, to, length * jaggedness);
        _mainCount = segments + 1;
        BuildBranches(d, segments, length);
        _struckAt = Time.unscaledTime;
        _struck = true;
    }

    private void BuildBranches(int d, int segments, float length)
    {
        int bd = Math.Max(1, d - 1);
        int branchSegments = 1 << bd;
        _branchPoints = branchSegments + 1;
        _branchesUsed = Math.Clamp(branchCount, 0, MaxBranches);
        var along = Vector3.Normalize(_main[segments] - _main[0]);
        for (int b = 0; b < _branchesUsed; b++)
        {
            int at = GameRandom.Range(segments / 5, Math.Max(segments / 5 + 1, segments * 7 / 10));
            float turn = GameRandom.Range(20f, 50f) * GameRandom.Sign() * (MathF.PI / 180f);
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            var dir = new Vector3(along.X * c - along.Y * s, along.X * s + along.Y * c, along.Z);
            float len = length * branchLength * GameRandom.Range(0.5f, 1f);
            var start = _main[at];
            BoltShape.Build(_branches[b], branchSegments, start, start + dir * len, len * jaggedness);
        }
    }

    public override void Draw(DrawList list)
    {
        float k = intensity;
        if (k <= 0f || _mainCount < 2) return;
        float depth = (_main[0].Z + _main[_mainCount - 1].Z) * 0.5f;
        var glow = (glowColor * new Color(1f, 1f, 1f, k)).ToColor32();
        var core = (coreColor * new Color(1f, 1f, 1f, k)).ToColor32();
        var forkCore = (coreColor * new Color(1f, 1f, 1f, k * 0.7f)).ToColor32();

        list.Begin(GlowPicture, depth, sortingOrder, BlendMode.Additive);
        BoltShape.DrawPolyline(list, _main, _mainCount, glowWidth, glowWidth * 0.5f, glow);
        for (int b = 0; b < _branchesUsed; b++)
            BoltShape.DrawPolyline(list, _branches[b], _branchPoints, glowWidth * 0.5f, 0f, glow);

        list.Begin(CorePicture, depth, sortingOrder + 1, BlendMode.Alpha);
        BoltShape.DrawPolyline(list, _main, _mainCount, width, width * 0.5f, core);
        for (int b = 0; b < _branchesUsed; b++)
            BoltShape.DrawPolyline(list, _branches[b], _branchPoints, width * 0.6f, 0f, forkCore);
    }

    /// <summary>Opaque in the middle of the stroke, fading to the edges over <paramref name="softness"/> of the half-width.</summary>
    private static Picture CrossProfile(string name, float softness) => new Picture(name, 4, 32).Paint((_, v) =>
    {
        float e = Math.Clamp((1f - MathF.Abs(2f * v - 1f)) / softness, 0f, 1f);
        return new Color(1f, 1f, 1f, e * e * (3f - 2f * e));
    });
}
