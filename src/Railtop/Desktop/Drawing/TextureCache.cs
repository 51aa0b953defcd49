using System.Numerics;
using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

public sealed class TextureEntry : GpuEntry
{
    public Texture2D texture;
    public bool smooth, repeats;
    /// <summary>Every pixel is fully opaque.</summary>
    public bool opaque;
    /// <summary>The tallest run of fully opaque rows, in texture v; empty (low above high) when there is none.</summary>
    public OpaqueBand band;
    /// <summary>Where the picture shows at all (see <see cref="PictureHull"/>); null for the whole of it.</summary>
    public Vector2[] hull;
}

/// <summary>
/// A span of texture v whose samples, bilinear included, read only fully opaque rows: from the centre
/// of the run's first row to the centre of its last.
/// </summary>
public readonly record struct OpaqueBand(float low, float high)
{
    public static readonly OpaqueBand None = new(1f, 0f);
    /// <summary>A picture opaque throughout, whatever is sampled.</summary>
    public static readonly OpaqueBand All = new(float.NegativeInfinity, float.PositiveInfinity);
    public bool isEmpty => low >= high;
}

/// <summary>Pictures as GPU textures. Rows go up as they are, so texture t = 0 is the picture's bottom row.</summary>
public sealed class TextureCache : GpuCache<Picture, TextureEntry>
{
    private Picture _substituted;
    private Texture2D _substitute;

    /// <summary>Draws a texture the host made in place of a picture's own pixels; null picture for none.</summary>
    public void Substitute(Picture picture, Texture2D texture)
    {
        _substituted = picture;
        _substitute = texture;
    }

    /// <summary>The texture of a picture; <paramref name="repeats"/> once a mesh tiles it.</summary>
    public Texture2D Get(Picture picture, bool repeats = false)
    {
        picture ??= Picture.White;
        if (picture == _substituted) return _substitute;
        var e = Use(picture);
        if (e.smooth != picture.smooth)
        {
            e.smooth = picture.smooth;
            Raylib.SetTextureFilter(e.texture, Filter(e.smooth));
        }
        if (repeats && !e.repeats)
        {
            e.repeats = true;
            Raylib.SetTextureWrap(e.texture, TextureWrap.Repeat);
        }
        return e.texture;
    }

    /// <summary>
    /// The octagon a sprite of the picture can be cut to, or empty to draw its quads whole: also when a
    /// mesh tiles the picture, since a repeating texture samples across its edges.
    /// </summary>
    public ReadOnlySpan<Vector2> Hull(Picture picture)
    {
        picture ??= Picture.White;
        if (picture == _substituted) return default;
        var e = Use(picture);
        return e.repeats ? default : e.hull;
    }

    /// <summary>The rows of a picture that draw opaque whatever the column; see <see cref="OpaqueBand"/>.</summary>
    public OpaqueBand Band(Picture picture)
    {
        picture ??= Picture.White;
        if (picture == _substituted) return OpaqueBand.None;
        var e = Use(picture);
        return e.opaque ? OpaqueBand.All : e.band;
    }

    protected override int VersionOf(Picture picture) => picture.version;

    protected override unsafe void Load(TextureEntry e, Picture picture)
    {
        fixed (byte* pixels = picture.pixels)
        {
            e.texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(pixels, picture.width, picture.height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        e.opaque = IsOpaque(picture.pixels);
        e.band = TallestOpaqueRun(picture);
        e.hull = PictureHull.Find(picture);
        e.smooth = picture.smooth;
        Raylib.SetTextureFilter(e.texture, Filter(e.smooth));
        // Clamped edges keep sprites from bleeding into their opposite border.
        Raylib.SetTextureWrap(e.texture, e.repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static bool IsOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static OpaqueBand TallestOpaqueRun(Picture picture)
    {
        int bestFirst = 0, bestLength = 0, first = 0;
        for (int row = 0; row < picture.height; row++)
        {
            if (!RowOpaque(picture, row))
            {
                first = row + 1;
                continue;
            }
            if (row - first + 1 > bestLength) (bestFirst, bestLength) = (first, row - first + 1);
        }
        if (bestLength < 2) return OpaqueBand.None;
        float h = picture.height;
        return new OpaqueBand((bestFirst + 0.5f) / h, (bestFirst + bestLength - 0.5f) / h);
    }

    private static bool RowOpaque(Picture picture, int row)
    {
        int start = row * picture.width * 4;
        for (int i = start + 3; i < start + picture.width * 4; i += 4)
            if (picture.pixels[i] != 255) return false;
        return true;
    }

    protected override void Unload(TextureEntry e) => Raylib.UnloadTexture(e.texture);

    private static TextureFilter Filter(bool smooth) => smooth ? TextureFilter.Bilinear : TextureFilter.Point;
}
