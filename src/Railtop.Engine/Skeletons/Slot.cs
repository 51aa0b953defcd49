namespace Railtop.Engine.Skeletons;

/// <summary>A slot at run time: what it draws now and its colour (a belt's colour is set here).</summary>
public sealed class Slot
{
    public readonly SlotData data;
    public readonly Bone bone;
    /// <summary>Null draws nothing.</summary>
    public Attachment attachment;
    public Color color;

    private readonly SkeletonData _skeletonData;

    internal Slot(SlotData data, Bone bone, SkeletonData skeletonData)
    {
        this.data = data;
        this.bone = bone;
        _skeletonData = skeletonData;
        SetToSetupPose();
    }

    public string name => data.name;

    public void SetToSetupPose()
    {
        color = data.color;
        attachment = _skeletonData.FindAttachment(data.attachmentName);
    }

    /// <summary>Shows the named attachment, or nothing for null or an unknown name.</summary>
    public void SetAttachment(string attachmentName) => attachment = _skeletonData.FindAttachment(attachmentName);
}
