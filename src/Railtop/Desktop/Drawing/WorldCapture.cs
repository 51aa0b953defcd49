using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// Copies a rect of the drawn world, before screen effects and the overlay, into a texture of its own
/// that the overlay then draws in place of the asking picture. Nothing happens on frames that asked for nothing.
/// </summary>
public sealed class WorldCapture : IScreenCapture, IDisposable
{
    private readonly TextureCache _textures;
    private Picture _pending;
    private int _x, _y, _width, _height;
    private RenderTexture2D _copy;

    public WorldCapture(TextureCache textures) => _textures = textures;

    public void Capture(Picture picture, int x, int y, int width, int height)
    {
        _pending = picture;
        (_x, _y, _width, _height) = (x, y, width, height);
    }

    /// <summary>A copy was asked for this frame: the world must be drawn into a target it can be taken from.</summary>
    public bool pending => _pending != null;

    /// <summary>Takes the asked-for copy from the world target of the frame just drawn.</summary>
    public void AfterWorld(Texture2D world)
    {
        if (_pending == null) return;
        var picture = _pending;
        _pending = null;
        int x = Math.Clamp(_x, 0, world.Width), y = Math.Clamp(_y, 0, world.Height);
        int width = Math.Min(_width, world.Width - x), height = Math.Min(_height, world.Height - y);
        if (width <= 0 || height <= 0) return;

        long start = Stopwatch.GetTimestamp();
        // Kept at half the cut's size: one bilinear pass then averages each 2 × 2 block, so the picture stays
        // smooth when shown far smaller, without mipmaps (slow on software drivers).
        int keptWidth = Math.Max(1, width / 2), keptHeight = Math.Max(1, height / 2);
        Fit(keptWidth, keptHeight);
        Raylib.BeginTextureMode(_copy);
        // Both targets are stored upside down, so the flip that shows one upright keeps the copy the same way up.
        Raylib.DrawTexturePro(world, new Rectangle(x, y, width, -height), new Rectangle(0, 0, keptWidth, keptHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        _textures.Substitute(picture, _copy.Texture);
        Log.Info($"Picture of {width}x{height} kept from the world in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms");
    }

    public void Dispose() => Unload();

    private void Fit(int width, int height)
    {
        if (_copy.Id != 0 && _copy.Texture.Width == width && _copy.Texture.Height == height) return;
        Unload();
        _copy = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_copy.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_copy.Texture, TextureWrap.Clamp);
    }

    private void Unload()
    {
        if (_copy.Id == 0) return;
        _textures.Substitute(null, default);
        Raylib.UnloadRenderTexture(_copy);
        _copy = default;
    }
}
