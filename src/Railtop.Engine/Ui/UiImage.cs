using System.Numerics;

namespace Railtop.Engine.Ui;

public enum ImageShape { Solid, Rounded, Circle, Picture }

/// <summary>A filled shape or a picture covering its rect.</summary>
public sealed class UiImage : UiGraphic
{
    public ImageShape shape = ImageShape.Solid;
    /// <summary>Corner radius of rounded shapes, reference units.</summary>
    public float cornerRadius = 24f;
    public Picture picture;
    /// <summary>Pictures keep their proportions and fit inside the rect.</summary>
    public bool preserveAspect;
    /// <summary>With a gradient the colour blends from <see cref="bottomColor"/> up to <see cref="UiGraphic.color"/>.</summary>
    public bool gradient;
    public Color bottomColor = Color.white;
    /// <summary>How much is shown from the left, 0 to 1 (progress bars).</summary>
    public float fillAmount = 1f;
    /// <summary>A soft drop shadow this far around the shape, reference units; 0 for none.</summary>
    public float shadowSize;
    public Color shadowColor = new(0, 0, 0, 0.45f);
    public Vector2 shadowOffset = new(0, -10);

    protected override void Draw(OverlayPainter painter, UiRect r)
    {
        var box = r.rect;
        if (fillAmount < 1f)
        {
            float fill = Math.Clamp(fillAmount, 0f, 1f);
            if (fill <= 0f) return;
            box = new PixelRect(box.xMin, box.yMin, box.xMin + box.width * fill, box.yMax);
        }
        float unit = r.pixelsPerUnit.Y;
        float radius = shape switch
        {
            ImageShape.Rounded => cornerRadius * unit,
            ImageShape.Circle => MathF.Min(box.width, box.height) * 0.5f,
            _ => 0f,
        };
        var top = FinalColor(color, r.alpha);
        var bottom = gradient ? FinalColor(bottomColor, r.alpha) : top;
        if (shadowSize > 0f && shadowColor.a > 0f)
            painter.Glow(box.Offset(shadowOffset.X * unit, shadowOffset.Y * unit), radius, shadowSize * unit, FinalColor(shadowColor, r.alpha),
                OpaqueInterior(box, radius, bottom, top));

        switch (shape)
        {
            case ImageShape.Rounded: painter.Rounded(box, radius, bottom, top); break;
            case ImageShape.Circle: painter.Circle(box, top); break;
            case ImageShape.Picture: painter.Image(Fit(box), picture ?? Picture.White, bottom, top); break;
            default: painter.Image(box, Picture.White, bottom, top); break;
        }
    }

    /// <summary>Where the shape drawn next hides whatever is under it: none unless its colour is opaque.</summary>
    private PixelRect OpaqueInterior(in PixelRect box, float radius, Color bottom, Color top)
    {
        if (bottom.a < 1f || top.a < 1f) return default;
        return shape switch
        {
            ImageShape.Rounded => OverlayPainter.RoundedInterior(box, radius),
            ImageShape.Solid => box,
            _ => default,
        };
    }

    private PixelRect Fit(in PixelRect box)
    {
        if (!preserveAspect || picture == null || box.isEmpty) return box;
        float aspect = picture.width / (float)picture.height;
        float w = box.width, h = box.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = box.center;
        return new PixelRect(c.X - w * 0.5f, c.Y - h * 0.5f, c.X + w * 0.5f, c.Y + h * 0.5f);
    }
}
