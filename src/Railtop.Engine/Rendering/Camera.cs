using System.Numerics;

namespace Railtop.Engine;

public readonly struct Ray
{
    public readonly Vector3 origin, direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vector3.Normalize(direction); }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// Perspective camera at its node, looking toward +z with y up and x right.
/// Screen points are pixels from the bottom-left; the z of a screen point is its depth in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public static Camera main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 40f;
    public float nearClip = 0.1f, farClip = 1000f;
    /// <summary>Extra offset from shakes, added to the node position when viewing.</summary>
    public Vector3 shakeOffset;
    public float shakeRoll;

    /// <summary>Fog and clear colour, set by the scenery each frame.</summary>
    public Color backgroundColor = new(0.55f, 0.7f, 0.85f, 1f);

    public Vector3 viewPosition => node.position + shakeOffset;

    protected internal override void Awake() { main ??= this; }

    public float aspect => Screen.height <= 0 ? 1f : Screen.width / (float)Screen.height;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rel = world - viewPosition;
        Rotate(ref rel, -shakeRoll);
        float depth = rel.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = rel.X * f / (aspect * depth);
        float ndcY = rel.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, rel.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float f = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float ndcX = screen.X / Screen.width * 2f - 1f;
        float ndcY = screen.Y / Screen.height * 2f - 1f;
        var dir = new Vector3(ndcX * f * aspect, ndcY * f, 1f);
        Rotate(ref dir, shakeRoll);
        return new Ray(viewPosition, dir);
    }

    /// <summary>The world point at depth z under a screen point.</summary>
    public Vector3 ScreenToWorldAtZ(Vector2 screen, float z)
    {
        var ray = ScreenPointToRay(screen);
        float t = (z - ray.origin.Z) / ray.direction.Z;
        return ray.GetPoint(t);
    }

    /// <summary>Half the visible height at a depth in front of the camera.</summary>
    public float HalfHeightAt(float depth) => depth * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);

    private static void Rotate(ref Vector3 v, float degrees)
    {
        if (degrees == 0) return;
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
