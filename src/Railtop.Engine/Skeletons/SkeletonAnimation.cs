using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// A skeleton on a node: plays its animation state on the scaled frame time and draws its slots at the
/// node's depth, tinted by <see cref="color"/>. A ragdoll can take the pose over through
/// <see cref="poseDrivenExternally"/> and <see cref="SetBoneWorldPose"/>.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    public readonly Skeleton skeleton;
    public readonly AnimationState state;
    /// <summary>Tint over every slot (an enemy's body colour).</summary>
    public Color color = Color.white;
    public AttachmentPictures pictures = AttachmentPictures.shared;
    /// <summary>While set, animations keep their clock but no longer pose the bones.</summary>
    public bool poseDrivenExternally;

    private readonly DrawnPose _drawn;
    private readonly DrawRecording _recording;

    public SkeletonAnimation(SkeletonData data)
    {
        skeleton = new Skeleton(data);
        state = new AnimationState(skeleton);
        _drawn = new DrawnPose(skeleton);
        _recording = new DrawRecording(skeleton.slots.Length * skeleton.data.mostVerticesPerSlot);
    }

    /// <summary>Mirrors horizontally; unmirrored the skeleton faces right.</summary>
    public bool flipX
    {
        get => skeleton.flipX;
        set => skeleton.flipX = value;
    }

    public NodeFrame frame => NodeFrame.Of(node);

    protected internal override void Update()
    {
        state.Update((float)Time.deltaTime);
        if (poseDrivenExternally) return;
        state.Apply();
        skeleton.UpdateWorldTransform();
    }

    /// <summary>How far a figure (limbs flung out included) may reach from its root.</summary>
    public const float Reach = 2.5f;

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var f = frame;
        if (OutOfView(f)) return;
        // A figure lying still draws the same strokes every frame: the second still frame keeps them.
        bool still = _drawn.Unchanged(skeleton, f, color, sortingOrder, pictures);
        if (!still) _recording.Discard();
        else if (_recording.kept)
        {
            _recording.Replay(list);
            return;
        }
        if (still) _recording.Start(list);
        DrawSlots(list, f);
        if (still) _recording.Stop(list);
    }

    private void DrawSlots(DrawList list, in NodeFrame f)
    {
        foreach (var slot in skeleton.slots)
        {
            var attachment = slot.attachment;
            if (attachment == null) continue;
            var c = color * slot.color * attachment.color;
            if (c.a <= 0f) continue;
            attachment.Draw(list, slot.bone, f, c.ToColor32(), pictures, sortingOrder);
        }
    }

    /// <summary>Bodies lying beyond the screen's edge cost nothing to draw.</summary>
    private bool OutOfView(NodeFrame f)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var root = f.ToScene3(skeleton.rootBone.worldPosition);
        var eye = cam.viewPosition;
        float depth = root.Z - eye.Z;
        if (depth <= 0) return false;
        float halfWidth = cam.HalfHeightAt(depth) * cam.aspect;
        return MathF.Abs(root.X - eye.X) > halfWidth + Reach;
    }

    /// <summary>A point given in a bone's own space, in the scene (depth is the node's).</summary>
    public Vector3 BoneToScene(Bone bone, Vector2 local) => frame.ToScene3(bone.LocalToWorld(local));

    /// <summary>The direction of a bone's x axis in the scene, degrees.</summary>
    public float BoneSceneAngle(Bone bone) => frame.AngleToScene(bone.worldRotation);

    /// <summary>The bone as a segment in the scene, for building a ragdoll.</summary>
    public BoneSegment GetBoneSegment(int index)
    {
        var s = skeleton.GetBoneSegment(index);
        var f = frame;
        return new BoneSegment(s.name, f.ToScene(s.start), f.ToScene(s.end), f.AngleToScene(s.angle), s.length * f.lengthScale, s.parentIndex);
    }

    /// <summary>Puts a bone where a ragdoll body is (scene position of its start, scene angle), so the same strokes draw it.</summary>
    public void SetBoneWorldPose(int index, Vector2 scenePosition, float sceneAngleDegrees)
    {
        if ((uint)index >= (uint)skeleton.bones.Length) return;
        var f = frame;
        skeleton.bones[index].SetWorldPose(f.ToSkeleton(scenePosition), f.AngleToSkeleton(sceneAngleDegrees));
    }
}
