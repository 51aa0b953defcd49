/*
 * Evaluate maps progress to a curve value, while Approach gives a per-frame blend factor; both are
 * stateless. Approach leaves exp(-rate × time) of the distance, so two short frames cover as much
 * as one of their combined length.
 */
namespace Railtop.Engine.Ui;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutQuint, InBack, OutBack, OutElastic }

/// <summary>Easing curves on [0, 1] and frame-rate independent approach factors.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside the range holds at the curve's ends, but results may still leave 0 to
        // 1: InBack gives about -0.088 at 0.5 and OutBack about 1.088.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.InBack: return 2.70158f * t * t * t - 1.70158f * t * t;
            case Ease.OutBack: { float u = t - 1; return 1 + 2.70158f * u * u * u + 1.70158f * u * u; }
            case Ease.OutElastic:
                // At t = 1 the formula below gives about 1.0005, so the ends are returned exactly.
                if (t <= 0f || t >= 1f) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (MathF.Tau / 3)) + 1;
            default: return t;
        }
    }

    /// <summary>The share of the remaining distance to cover this frame when chasing a goal at a rate per second.</summary>
    public static float Approach(float ratePerSecond, double deltaTime) => 1f - MathF.Exp(-ratePerSecond * (float)deltaTime);
}
