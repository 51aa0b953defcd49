using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

public sealed class TextureEntry : GpuEntry
{
    public Texture2D texture;
    public bool smooth, repeats;
    /// <summary>Every pixel is fully opaque.</summary>
    public bool opaque;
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

    /// <summary>Whether drawing the picture can show nothing of what lies behind it.</summary>
    public bool IsOpaque(Picture picture)
    {
        picture ??= Picture.White;
        return picture != _substituted && Use(picture).opaque;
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

    protected override void Unload(TextureEntry e) => Raylib.UnloadTexture(e.texture);

    private static TextureFilter Filter(bool smooth) => smooth ? TextureFilter.Bilinear : TextureFilter.Point;
}
