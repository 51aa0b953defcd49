using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Railtop.Engine.Physics;

/// <summary>
/// The engine speaks System.Numerics and degrees; Aether has its own vector and radians.
/// Bad numbers are cleaned here before they can poison the solver.
/// </summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>An angle folded into (-180, 180] degrees.</summary>
    public static float WrapDegrees(float degrees)
    {
        float a = MathF.IEEERemainder(degrees, 360f);
        return a <= -180f ? a + 360f : a;
    }

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    public static Vector2 OrZero(Vector2 v) => IsFinite(v) ? v : Vector2.Zero;
    public static float OrZero(float v) => float.IsFinite(v) ? v : 0f;
    public static float PositiveOr(float v, float fallback) => float.IsFinite(v) && v > 0 ? v : fallback;
    public static float AtLeast(float v, float min) => float.IsFinite(v) && v > min ? v : min;
}
