using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Paints a picture from a shape function in world units (x across from the centre, y up from
/// the foot), three by three samples per pixel so every edge is smooth.
/// </summary>
internal static class SilhouettePainter
{
    private const int Samples = 3;

    /// <summary>The shape returns the colour at a point, with alpha 0 outside.</summary>
    public static Picture Paint(string name, float widthUnits, float heightUnits, Func<float, float, Color> shape)
    {
        int w = (int)MathF.Ceiling(widthUnits * Picture.PixelsPerUnit);
        int h = (int)MathF.Ceiling(heightUnits * Picture.PixelsPerUnit);
        var pic = new Picture(name, w, h) { pivot = new Vector2(0.5f, 0f) };
        float step = 1f / (Samples * Picture.PixelsPerUnit);
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = px / Picture.PixelsPerUnit + (sx + 0.5f) * step - widthUnits / 2f;
                float y = py / Picture.PixelsPerUnit + (sy + 0.5f) * step;
                var c = shape(x, y);
                r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
            }
            pic.SetPixel(px, py, a <= 0f ? Color.clear : new Color(r / a, g / a, b / a, a / (Samples * Samples)));
        }
        pic.version++;
        return pic;
    }
}
