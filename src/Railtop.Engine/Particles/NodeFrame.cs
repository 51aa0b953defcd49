using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>
/// A node's full world transform as an affine frame, taken once per frame so each particle
/// costs a few multiplies instead of a walk up the hierarchy.
/// </summary>
internal readonly struct NodeFrame
{
    public readonly Vector3 origin, axisX, axisY, axisZ;

    public NodeFrame(Vector3 origin, Vector3 axisX, Vector3 axisY, Vector3 axisZ)
    {
        this.origin = origin; this.axisX = axisX; this.axisY = axisY; this.axisZ = axisZ;
    }

    public static NodeFrame Of(Node node)
    {
        var o = node.TransformPoint(Vector3.Zero);
        return new NodeFrame(o, node.TransformPoint(Vector3.UnitX) - o, node.TransformPoint(Vector3.UnitY) - o, node.TransformPoint(Vector3.UnitZ) - o);
    }

    public static NodeFrame At(Vector3 origin) => new(origin, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

    public NodeFrame WithOrigin(Vector3 newOrigin) => new(newOrigin, axisX, axisY, axisZ);

    public Vector3 Point(Vector3 local) => origin + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    /// <summary>A direction turned (and mirrored) with the node, keeping its length.</summary>
    public Vector2 Direction(Vector2 local)
    {
        var w = axisX * local.X + axisY * local.Y;
        var flat = new Vector2(w.X, w.Y);
        float len = flat.Length();
        return len < 1e-6f ? local : flat * (local.Length() / len);
    }

    /// <summary>A velocity as it moves on screen, scale included.</summary>
    public Vector2 Vector(Vector2 local)
    {
        var w = axisX * local.X + axisY * local.Y;
        return new Vector2(w.X, w.Y);
    }
}
