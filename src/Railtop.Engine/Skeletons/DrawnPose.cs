namespace Railtop.Engine.Skeletons;

/// <summary>
/// Everything a skeleton's drawing depends on, as last drawn: bones, what each slot shows and its
/// colour, the node's placement, the tint. A figure lying still matches frame after frame.
/// </summary>
internal sealed class DrawnPose
{
    private const int BoneFloats = 6;

    private readonly float[] _bones;
    private readonly Attachment[] _attachments;
    private readonly Color[] _slotColors;
    private NodeFrame _frame;
    private Color _tint;
    private int _order;
    private AttachmentPictures _pictures;
    private int _picturesVersion;
    private bool _seen;

    public DrawnPose(Skeleton skeleton)
    {
        _bones = new float[skeleton.bones.Length * BoneFloats];
        _attachments = new Attachment[skeleton.slots.Length];
        _slotColors = new Color[skeleton.slots.Length];
    }

    /// <summary>True when nothing drawn differs from the last call; otherwise remembers what it is now.</summary>
    public bool Unchanged(Skeleton skeleton, in NodeFrame frame, Color tint, int order, AttachmentPictures pictures)
    {
        int picturesVersion = pictures?.version ?? 0;
        bool same = _seen && _frame.SameAs(frame) && _tint == tint && _order == order
            && _pictures == pictures && _picturesVersion == picturesVersion;
        same = SameBones(skeleton.bones, same);
        same = SameSlots(skeleton.slots, same);
        _frame = frame;
        _tint = tint;
        _order = order;
        _pictures = pictures;
        _picturesVersion = picturesVersion;
        _seen = true;
        return same;
    }

    private bool SameBones(Bone[] bones, bool same)
    {
        var kept = _bones.AsSpan();
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            var k = kept.Slice(i * BoneFloats, BoneFloats);
            if (same && k[0] == b.a && k[1] == b.b && k[2] == b.c && k[3] == b.d && k[4] == b.worldX && k[5] == b.worldY) continue;
            same = false;
            k[0] = b.a; k[1] = b.b; k[2] = b.c; k[3] = b.d; k[4] = b.worldX; k[5] = b.worldY;
        }
        return same;
    }

    private bool SameSlots(Slot[] slots, bool same)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (same && _attachments[i] == s.attachment && _slotColors[i] == s.color) continue;
            same = false;
            _attachments[i] = s.attachment;
            _slotColors[i] = s.color;
        }
        return same;
    }
}
