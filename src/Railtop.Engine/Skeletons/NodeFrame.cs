using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// Where a skeleton's own space sits in the scene: the owning node's world position, rotation and scale.
/// Taken once per use so a frame's many points cost no hierarchy walks.
/// </summary>
public readonly struct NodeFrame
{
    public readonly Vector3 origin;
    public readonly Vector2 scale;
    private readonly float _cos, _sin;

    public NodeFrame(Vector3 origin, float rotationDegrees, Vector2 scale)
    {
        this.origin = origin;
        this.scale = scale;
        float rad = rotationDegrees * (MathF.PI / 180f);
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
    }

    public static NodeFrame Of(Node node)
    {
        var s = node.lossyScale;
        return new NodeFrame(node.position, node.rotation, new Vector2(s.X, s.Y));
    }

    /// <summary>Exactly the same placement: whatever was drawn in one is drawn identically in the other.</summary>
    public bool SameAs(in NodeFrame other) =>
        origin == other.origin && scale == other.scale && _cos == other._cos && _sin == other._sin;

    public float depth => origin.Z;
    /// <summary>How much the node scales lengths such as stroke widths and radii.</summary>
    public float lengthScale => (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f;
    /// <summary>A negative scale on one axis mirrors everything drawn.</summary>
    public bool mirrors => scale.X * scale.Y < 0;

    public Vector2 DirectionToScene(Vector2 d)
    {
        float x = d.X * scale.X, y = d.Y * scale.Y;
        return new Vector2(x * _cos - y * _sin, x * _sin + y * _cos);
    }

    public Vector2 ToScene(Vector2 p) => DirectionToScene(p) + new Vector2(origin.X, origin.Y);

    public Vector3 ToScene3(Vector2 p)
    {
        var s = ToScene(p);
        return new Vector3(s.X, s.Y, origin.Z);
    }

    public Vector2 DirectionToSkeleton(Vector2 d)
    {
        float x = d.X * _cos + d.Y * _sin, y = -d.X * _sin + d.Y * _cos;
        return new Vector2(scale.X == 0 ? 0 : x / scale.X, scale.Y == 0 ? 0 : y / scale.Y);
    }

    public Vector2 ToSkeleton(Vector2 p) => DirectionToSkeleton(p - new Vector2(origin.X, origin.Y));

    public float AngleToScene(float skeletonDegrees) => AngleOf(DirectionToScene(Direction(skeletonDegrees)));

    public float AngleToSkeleton(float sceneDegrees) => AngleOf(DirectionToSkeleton(Direction(sceneDegrees)));

    internal static Vector2 Direction(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
    }

    internal static float AngleOf(Vector2 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
}
