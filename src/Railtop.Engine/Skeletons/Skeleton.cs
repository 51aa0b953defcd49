using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// One posed copy of a <see cref="SkeletonData"/>. World transforms are in skeleton space: relative to the
/// owning node, with <see cref="flipX"/> applied (unmirrored, the skeleton faces right).
/// </summary>
public sealed class Skeleton
{
    public readonly SkeletonData data;
    /// <summary>Parents come before their children.</summary>
    public readonly Bone[] bones;
    /// <summary>In draw order, back to front.</summary>
    public readonly Slot[] slots;
    public bool flipX;

    public Skeleton(SkeletonData data)
    {
        this.data = data ?? SkeletonData.Empty("skeleton");
        bones = new Bone[this.data.bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = this.data.bones[i];
            bones[i] = new Bone(bd, bd.parent == null ? null : bones[bd.parent.index]);
        }
        slots = new Slot[this.data.slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = this.data.slots[i];
            slots[i] = new Slot(sd, bones[sd.bone.index], this.data);
        }
        UpdateWorldTransform();
    }

    public Bone rootBone => bones[0];

    public void UpdateWorldTransform()
    {
        foreach (var bone in bones) bone.UpdateWorldTransform(flipX);
    }

    /// <summary>Bones and slots back to their setup pose (world transforms follow on the next update).</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var slot in slots) slot.SetToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in bones) bone.SetToSetupPose();
    }

    public Bone FindBone(string boneName)
    {
        foreach (var bone in bones)
            if (bone.data.name == boneName) return bone;
        return null;
    }

    public int FindBoneIndex(string boneName) => FindBone(boneName)?.index ?? -1;

    public Slot FindSlot(string slotName)
    {
        foreach (var slot in slots)
            if (slot.data.name == slotName) return slot;
        return null;
    }

    /// <summary>The bone as a segment in skeleton space; an index out of range gives the root.</summary>
    public BoneSegment GetBoneSegment(int index)
    {
        var bone = (uint)index < (uint)bones.Length ? bones[index] : bones[0];
        return new BoneSegment(bone.name, bone.worldPosition, bone.worldEnd, bone.worldRotation, bone.length, bone.parent?.index ?? -1);
    }
}
