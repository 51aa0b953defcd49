using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// Pins its node to a bone of a skeleton after everything else has moved: weapons, hats, belts and blood.
/// When the bone is mirrored the node's y scale turns negative, so a picture on it mirrors with the body.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    public SkeletonAnimation skeletonAnimation;
    public string boneName;
    /// <summary>Offset in the bone's own space (x along the bone).</summary>
    public Vector2 offset;
    public bool followRotation = true;
    /// <summary>Degrees added to the bone's direction, as seen unmirrored.</summary>
    public float rotationOffset;
    public bool followFlip = true;
    /// <summary>Depth relative to the skeleton's node (negative is nearer the camera).</summary>
    public float zOffset;

    private Bone _bone;
    private string _resolvedName;
    private SkeletonAnimation _resolvedFor;

    public override bool runsLate => true;

    public BoneFollower() { }

    public BoneFollower(SkeletonAnimation skeletonAnimation, string boneName)
    {
        this.skeletonAnimation = skeletonAnimation;
        this.boneName = boneName;
    }

    public Bone bone => Resolve();

    protected internal override void LateUpdate() => Follow();

    /// <summary>Moves the node onto the bone now (also called by the scene after every frame's work).</summary>
    public void Follow()
    {
        var b = Resolve();
        if (b == null) return;
        var f = skeletonAnimation.frame;
        var p = f.ToScene(b.LocalToWorld(offset));
        node.position = new Vector3(p.X, p.Y, f.depth + zOffset);
        bool mirrored = b.mirrored != f.mirrors;
        if (followRotation) node.rotation = f.AngleToScene(b.worldRotation) + (mirrored ? -rotationOffset : rotationOffset);
        if (followFlip)
        {
            var s = node.localScale;
            node.localScale = new Vector3(MathF.Abs(s.X), mirrored ? -MathF.Abs(s.Y) : MathF.Abs(s.Y), s.Z);
        }
    }

    private Bone Resolve()
    {
        if (skeletonAnimation == null) return null;
        if (ReferenceEquals(_resolvedFor, skeletonAnimation) && _resolvedName == boneName) return _bone;
        _resolvedFor = skeletonAnimation;
        _resolvedName = boneName;
        _bone = skeletonAnimation.skeleton.FindBone(boneName);
        if (_bone == null) Log.Info("BoneFollower " + node?.name + ": no bone named " + boneName);
        return _bone;
    }
}
