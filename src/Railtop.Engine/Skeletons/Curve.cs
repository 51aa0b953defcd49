namespace Railtop.Engine.Skeletons;

public enum CurveKind : byte { Linear, Stepped, EaseIn, EaseOut, EaseInOut, Bezier }

/// <summary>How a keyframe moves toward the next one: maps linear progress in [0, 1] to eased progress.</summary>
public readonly struct Curve
{
    public readonly CurveKind kind;
    /// <summary>Control points of a cubic bezier from (0, 0) to (1, 1); x values are kept inside [0, 1].</summary>
    public readonly float cx1, cy1, cx2, cy2;

    public Curve(CurveKind kind) : this(kind, 0, 0, 1, 1) { }

    private Curve(CurveKind kind, float cx1, float cy1, float cx2, float cy2)
    {
        this.kind = kind;
        this.cx1 = cx1; this.cy1 = cy1; this.cx2 = cx2; this.cy2 = cy2;
    }

    public static readonly Curve Linear = new(CurveKind.Linear);

    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) =>
        new(CurveKind.Bezier, Math.Clamp(cx1, 0f, 1f), cy1, Math.Clamp(cx2, 0f, 1f), cy2);

    public float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (kind)
        {
            case CurveKind.Stepped: return t >= 1f ? 1f : 0f;
            case CurveKind.EaseIn: return t * t * t;
            case CurveKind.EaseOut: { float u = 1f - t; return 1f - u * u * u; }
            case CurveKind.EaseInOut:
                if (t < 0.5f) return 4f * t * t * t;
                { float u = -2f * t + 2f; return 1f - u * u * u * 0.5f; }
            case CurveKind.Bezier: return SolveBezier(t);
            default: return t;
        }
    }

    private float SolveBezier(float x)
    {
        // Find the parameter whose x is the given progress (x(s) is monotonic since cx1, cx2 lie in [0, 1]).
        float lo = 0f, hi = 1f, s = x;
        for (int i = 0; i < 12; i++)
        {
            float err = BezierAxis(s, cx1, cx2) - x;
            if (MathF.Abs(err) < 1e-5f) break;
            if (err > 0) hi = s; else lo = s;
            float slope = BezierSlope(s, cx1, cx2);
            float nextS = MathF.Abs(slope) > 1e-6f ? s - err / slope : (lo + hi) * 0.5f;
            s = nextS > lo && nextS < hi ? nextS : (lo + hi) * 0.5f;
        }
        return BezierAxis(s, cy1, cy2);
    }

    private static float BezierAxis(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * s * p1 + 3f * u * s * s * p2 + s * s * s;
    }

    private static float BezierSlope(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * p1 + 6f * u * s * (p2 - p1) + 3f * s * s * (1f - p2);
    }
}
