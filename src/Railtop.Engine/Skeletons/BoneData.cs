namespace Railtop.Engine.Skeletons;

/// <summary>A bone's setup pose: placed in its parent's space, pointing along its local x axis.</summary>
public sealed class BoneData
{
    public readonly int index;
    public readonly string name;
    /// <summary>Null for the root.</summary>
    public readonly BoneData parent;
    public readonly float x, y;
    /// <summary>Degrees, counter-clockwise.</summary>
    public readonly float rotation;
    public readonly float length;
    public readonly float scaleX, scaleY;

    public BoneData(int index, string name, BoneData parent, float x, float y, float rotation, float length, float scaleX = 1f, float scaleY = 1f)
    {
        this.index = index;
        this.name = name;
        this.parent = parent;
        this.x = x;
        this.y = y;
        this.rotation = rotation;
        this.length = length;
        this.scaleX = scaleX;
        this.scaleY = scaleY;
    }
}

/// <summary>A drawing place on a bone, in draw order, with its setup attachment and colour.</summary>
public sealed class SlotData
{
    public readonly int index;
    public readonly string name;
    public readonly BoneData bone;
    /// <summary>Null when the slot starts empty.</summary>
    public readonly string attachmentName;
    public readonly Color color;

    public SlotData(int index, string name, BoneData bone, string attachmentName, Color color)
    {
        this.index = index;
        this.name = name;
        this.bone = bone;
        this.attachmentName = attachmentName;
        this.color = color;
    }
}
