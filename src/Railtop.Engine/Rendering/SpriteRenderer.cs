using System.Numerics;

namespace Railtop.Engine;

/// <summary>A picture on a quad facing the camera, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Picture picture;
    public Color color = Color.white;
    public bool flipX;
    public BlendMode blend = BlendMode.Alpha;
    /// <summary>World size of the quad; zero means the picture's own size.</summary>
    public Vector2 size;

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var pic = picture ?? Picture.White;
        var s = size == Vector2.Zero ? pic.worldSize : size;
        var scale = node.lossyScale;
        float w = s.X * scale.X * (flipX ? -1 : 1), h = s.Y * scale.Y;
        var p = node.position;
        float left = -pic.pivot.X * w, bottom = -pic.pivot.Y * h;
        float rad = node.rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), si = MathF.Sin(rad);
        Vector3 Corner(float x, float y) => new(p.X + x * c - y * si, p.Y + x * si + y * c, p.Z);
        list.Begin(pic, p.Z, sortingOrder, blend);
        list.Quad(Corner(left, bottom), Corner(left + w, bottom), Corner(left + w, bottom + h), Corner(left, bottom + h), color.ToColor32());
    }
}
