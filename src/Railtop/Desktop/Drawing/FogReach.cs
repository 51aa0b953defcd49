using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// This frame's fog as a function of depth, f(z) = 1 − exp(−density · max(z − start, 0)), and whether a
/// draw may take it per vertex: interpolating f between a triangle's corners instead of evaluating it
/// per pixel is then off by less than a quarter of a colour step.
/// </summary>
public readonly record struct FogReach(float density, float startZ)
{
    /// <summary>The largest colour error allowed, in units of 1 (a step of 8-bit colour is 1/255).</summary>
    public const float Tolerance = 0.25f / 255f;

    public static FogReach Of(WorldLook look) => new(Density(look), look.fogStartZ);

    public static float Density(WorldLook look) => look.fog ? Math.Max(0f, look.fogDensity) : 0f;

    /// <summary>
    /// Whether fog per vertex is exact enough for a draw spanning game depths <paramref name="zMin"/> to
    /// <paramref name="zMax"/>. Between corners within <c>L</c> in depth the error is at most
    /// max|f''| · L² / 8 = density² · L² / 8 where f is smooth, and at most density · L across the fog's start.
    /// </summary>
    public bool SameAcross(float zMin, float zMax)
    {
        float span = zMax - zMin;
        if (density <= 0f || span <= 0f) return true;
        if (zMin < startZ && zMax > startZ) return density * span <= Tolerance;
        return density * density * span * span / 8f <= Tolerance;
    }
}
