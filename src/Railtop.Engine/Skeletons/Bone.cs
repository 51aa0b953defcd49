using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// A bone at run time: its local pose (what animations write) and its world transform in skeleton space
/// (relative to the owning node, mirror included), a 2×2 matrix [a b; c d] plus a position.
/// </summary>
public sealed class Bone
{
    public readonly BoneData data;
    public readonly Bone parent;
    public readonly int index;

    public float x, y, rotation, scaleX, scaleY;
    public float a, b, c, d, worldX, worldY;

    internal Bone(BoneData data, Bone parent)
    {
        this.data = data;
        this.parent = parent;
        index = data.index;
        SetToSetupPose();
        a = d = 1f;
    }

    public string name => data.name;
    public float length => data.length;

    public void SetToSetupPose()
    {
        x = data.x;
        y = data.y;
        rotation = data.rotation;
        scaleX = data.scaleX;
        scaleY = data.scaleY;
    }

    public Vector2 worldPosition => new(worldX, worldY);
    /// <summary>The far end of the bone: its start plus its length along its own x axis.</summary>
    public Vector2 worldEnd => LocalToWorld(new Vector2(data.length, 0));
    /// <summary>Direction of the bone's x axis in skeleton space, degrees.</summary>
    public float worldRotation => NodeFrame.AngleOf(new Vector2(a, c));
    /// <summary>True when the bone's world transform mirrors (the skeleton is flipped, or a scale is negative).</summary>
    public bool mirrored => a * d - b * c < 0;

    public Vector2 LocalToWorld(Vector2 p) => new(a * p.X + b * p.Y + worldX, c * p.X + d * p.Y + worldY);

    internal void UpdateWorldTransform(bool flipX)
    {
        float rad = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        if (parent == null)
        {
            float flip = flipX ? -1f : 1f;
            a = la * flip; b = lb * flip; c = lc; d = ld;
            worldX = x * flip; worldY = y;
            return;
        }
        worldX = parent.a * x + parent.b * y + parent.worldX;
        worldY = parent.c * x + parent.d * y + parent.worldY;
        a = parent.a * la + parent.b * lc;
        b = parent.a * lb + parent.b * ld;
        c = parent.c * la + parent.d * lc;
        d = parent.c * lb + parent.d * ld;
    }

    /// <summary>
    /// Places the bone directly in skeleton space (a ragdoll driving the drawing), keeping its world scale
    /// and handedness so mirrored pictures stay mirrored.
    /// </summary>
    public void SetWorldPose(Vector2 position, float angleDegrees)
    {
        float sx = MathF.Sqrt(a * a + c * c), sy = MathF.Sqrt(b * b + d * d);
        if (sx < 1e-6f) sx = 1f;
        if (sy < 1e-6f) sy = 1f;
        float hand = mirrored ? -1f : 1f;
        var dir = NodeFrame.Direction(angleDegrees);
        a = dir.X * sx; c = dir.Y * sx;
        b = -dir.Y * sy * hand; d = dir.X * sy * hand;
        worldX = position.X;
        worldY = position.Y;
    }
}
