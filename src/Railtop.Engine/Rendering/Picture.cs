using System.Numerics;

namespace Railtop.Engine;

/// <summary>
/// A procedural picture: RGBA pixels painted once at 100 pixels per world unit, with a pivot.
/// The host uploads it as a texture when it first sees it (and again when <see cref="version"/> changes).
/// </summary>
public sealed class Picture
{
    public const float PixelsPerUnit = 100f;

    public readonly string name;
    public readonly int width, height;
    public readonly byte[] pixels;
    /// <summary>Pivot in [0, 1] from the bottom-left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public int version;
    /// <summary>Smooth (bilinear) or crisp sampling.</summary>
    public bool smooth = true;

    public Picture(string name, int width, int height)
    {
        this.name = name;
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new byte[this.width * this.height * 4];
    }

    public Vector2 worldSize => new(width / PixelsPerUnit, height / PixelsPerUnit);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var c32 = c.ToColor32();
        int i = (y * width + x) * 4;
        pixels[i] = c32.r; pixels[i + 1] = c32.g; pixels[i + 2] = c32.b; pixels[i + 3] = c32.a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Paints every pixel from a function of its centre in [0, 1]² (y up).</summary>
    public Picture Paint(Func<float, float, Color> shader)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            SetPixel(x, y, shader((x + 0.5f) / width, (y + 0.5f) / height));
        version++;
        return this;
    }

    /// <summary>A white picture, the base for tinted solid quads.</summary>
    public static readonly Picture White = new Picture("white", 2, 2).Paint(static (_, _) => Color.white);

    /// <summary>A soft round dot with an anti-aliased rim, for particles, stars and glows.</summary>
    public static Picture SoftDot(string name, int size, float hardness)
    {
        return new Picture(name, size, size).Paint((u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
            float edge = Math.Clamp((1f - d) / Math.Max(0.001f, 1f - hardness), 0f, 1f);
            return new Color(1, 1, 1, edge * edge * (3 - 2 * edge));
        });
    }
}
