using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>Something a slot draws on its bone.</summary>
public abstract class Attachment
{
    public readonly string name;
    public readonly Color color;

    protected Attachment(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>How many vertices one draw of it appends.</summary>
    internal abstract int vertexCount { get; }

    /// <summary>Appends the attachment to the list; the caller has chosen depth and colour.</summary>
    internal abstract void Draw(DrawList list, Bone bone, in NodeFrame frame, Color32 color, AttachmentPictures pictures, int order);

    /// <summary>How much a bone's world transform scales a thickness across it.</summary>
    protected static float AcrossScale(Bone bone) => MathF.Sqrt(bone.b * bone.b + bone.d * bone.d);

    /// <summary>How much a bone's world transform scales areas, as a length factor.</summary>
    protected static float AreaScale(Bone bone) => MathF.Sqrt(MathF.Abs(bone.a * bone.d - bone.b * bone.c));
}

/// <summary>A limb: a thick rounded stroke along the bone, tapering from one width to another.</summary>
public sealed class LimbAttachment : Attachment
{
    /// <summary>Where the stroke starts along the bone.</summary>
    public readonly float start;
    /// <summary>How long the stroke is; null follows the bone's own length.</summary>
    public readonly float? length;
    public readonly float widthStart, widthEnd;

    public LimbAttachment(string name, Color color, float start, float? length, float widthStart, float widthEnd) : base(name, color)
    {
        this.start = start;
        this.length = length;
        this.widthStart = widthStart;
        this.widthEnd = widthEnd;
    }

    private const int CapSegments = 6;

    internal override int vertexCount => DrawList.StrokeVertices(CapSegments);

    internal override void Draw(DrawList list, Bone bone, in NodeFrame frame, Color32 color, AttachmentPictures pictures, int order)
    {
        float across = AcrossScale(bone) * frame.lengthScale;
        float end = start + (length ?? bone.length);
        list.Begin(Picture.White, frame.depth, order);
        list.Stroke(frame.ToScene3(bone.LocalToWorld(new Vector2(start, 0))), frame.ToScene3(bone.LocalToWorld(new Vector2(end, 0))),
            widthStart * across, widthEnd * across, color, CapSegments);
    }
}

/// <summary>A filled circle at an offset from the bone's start (heads, hands, feet).</summary>
public sealed class CircleAttachment : Attachment
{
    public readonly Vector2 offset;
    public readonly float radius;
    private readonly int _segments;

    public CircleAttachment(string name, Color color, Vector2 offset, float radius) : base(name, color)
    {
        this.offset = offset;
        this.radius = radius;
        // Bigger circles get more edges so a close camera still sees them round.
        _segments = Math.Clamp((int)(radius * 150f), 12, 28);
    }

    internal override int vertexCount => DrawList.DiscVertices(_segments);

    internal override void Draw(DrawList list, Bone bone, in NodeFrame frame, Color32 color, AttachmentPictures pictures, int order)
    {
        list.Begin(Picture.White, frame.depth, order);
        list.Disc(frame.ToScene3(bone.LocalToWorld(offset)), radius * AreaScale(bone) * frame.lengthScale, color, _segments);
    }
}

/// <summary>A named picture on a quad placed on the bone; the game registers the pictures by name.</summary>
public sealed class PictureAttachment : Attachment
{
    public readonly string pictureName;
    public readonly Vector2 offset;
    public readonly float rotation;
    /// <summary>World size of the quad; zero means the picture's own size.</summary>
    public readonly Vector2 size;

    public PictureAttachment(string name, Color color, string pictureName, Vector2 offset, float rotation, Vector2 size) : base(name, color)
    {
        this.pictureName = pictureName;
        this.offset = offset;
        this.rotation = rotation;
        this.size = size;
    }

    internal override int vertexCount => DrawList.QuadVertices;

    internal override void Draw(DrawList list, Bone bone, in NodeFrame frame, Color32 color, AttachmentPictures pictures, int order)
    {
        var picture = pictures?.Find(pictureName);
        if (picture == null) return;
        var s = size == Vector2.Zero ? picture.worldSize : size;
        float left = -picture.pivot.X * s.X, bottom = -picture.pivot.Y * s.Y;
        var dir = NodeFrame.Direction(rotation);
        var f = frame;
        Vector3 Corner(float cx, float cy) =>
            f.ToScene3(bone.LocalToWorld(offset + new Vector2(cx * dir.X - cy * dir.Y, cx * dir.Y + cy * dir.X)));
        list.Begin(picture, frame.depth, order);
        list.Quad(Corner(left, bottom), Corner(left + s.X, bottom), Corner(left + s.X, bottom + s.Y), Corner(left, bottom + s.Y), color);
    }
}
