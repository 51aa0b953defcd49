using Raylib_cs;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// One font rasterised into a glyph atlas with its mipmaps, all on the CPU so it can run before the
/// window exists (and the GPU's own mipmap pass, slow on software GL, is never needed).
/// </summary>
public sealed unsafe class FontRaster
{
    private const int Padding = 4;

    public readonly string path;
    private readonly int _size, _glyphCount;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(string path, int size, int glyphCount)
    {
        this.path = path;
        _size = size;
        _glyphCount = glyphCount;
    }

    public static FontRaster Rasterise(string path, int size, int[] codepoints)
    {
        var raster = new FontRaster(path, size, codepoints.Length);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return raster; }
        if (!FontFileCheck.LooksValid(data)) return raster;

        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            raster._glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (raster._glyphs == null) return raster;

        Rectangle* recs;
        raster._atlas = Raylib.GenImageFontAtlas(raster._glyphs, &recs, codepoints.Length, size, Padding, 0);
        raster._recs = recs;
        if (raster._atlas.Data != null) Raylib.ImageMipmaps(ref raster._atlas);
        return raster;
    }

    /// <summary>Turns the raster into a font with a trilinear texture; false when there was nothing to upload.</summary>
    public bool TryUpload(out Font font)
    {
        font = default;
        if (_glyphs == null || _atlas.Data == null)
        {
            if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _glyphCount);
            return false;
        }
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        return true;
    }
}
