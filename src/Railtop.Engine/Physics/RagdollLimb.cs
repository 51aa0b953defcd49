using System.Numerics;

namespace Railtop.Engine.Physics;

/// <summary>
/// One limb of a ragdoll as the skeleton describes it in its rest pose. Limbs are listed
/// parents first; the joint sits at the limb's start. Angles are degrees.
/// </summary>
public struct RagdollLimb
{
    public string name;
    /// <summary>Index of the parent limb, earlier in the list; -1 for the root.</summary>
    public int parent;
    public Vector2 start;
    public Vector2 end;
    /// <summary>Stroke width of the limb; the body is a capsule this thick.</summary>
    public float thickness;
    /// <summary>
    /// Joint limits on (this limb's world angle − the parent's), in degrees; the range may pass
    /// ±180 (say -250 to -110 for an arm hanging from an upright torso). Equal limits lock the joint.
    /// </summary>
    public float minAngle, maxAngle;
    /// <summary>
    /// Touches nothing: for a helper bone that is no part of the body, such as a skeleton's root
    /// between the feet, which would otherwise prop the figure up from where no foot is.
    /// </summary>
    public bool ghost;
}

/// <summary>
/// Where a limb is: start (joint), end, and world angle in degrees counter-clockwise.
/// Coming in, only start and angle count; the limb keeps its own length.
/// </summary>
public struct LimbPose
{
    public Vector2 start;
    public Vector2 end;
    public float angle;

    public LimbPose(Vector2 start, Vector2 end, float angle)
    {
        this.start = start;
        this.end = end;
        this.angle = angle;
    }
}
