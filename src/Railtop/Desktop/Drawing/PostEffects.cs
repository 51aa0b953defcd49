using System.Numerics;
using Raylib_cs;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// The world's off-screen target and the passes that bring it to the window: straight (with edge
/// smoothing unless the driver is a software one), or blurred for menus at half resolution, across
/// and then down, fading in from the sharp picture. The lightning flash rides on the last pass.
/// </summary>
public sealed class PostEffects : IDisposable
{
    /// <summary>Blur size 10 spreads the taps this many window pixels apart at 1080 lines.</summary>
    private const float SpreadAtFullBlur = 3.2f;

    private readonly Shader _present, _blur, _blurPresent;
    private readonly int _presentTexel, _presentFlash, _blurStep, _blurSharp, _blurAmount, _blurFlash;
    private RenderTexture2D _world, _across, _down;
    private readonly bool _smoothEdges;

    public PostEffects(bool smoothEdges)
    {
        _smoothEdges = smoothEdges;
        _present = Raylib.LoadShaderFromMemory(null, smoothEdges ? ShaderSources.SmoothPresentFragment : ShaderSources.PlainPresentFragment);
        _presentTexel = Raylib.GetShaderLocation(_present, "texel");
        _presentFlash = Raylib.GetShaderLocation(_present, "flash");

        _blur = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurFragment);
        _blurStep = Raylib.GetShaderLocation(_blur, "step");
        var (offsets, weights) = GaussianTaps.Folded();
        Raylib.SetShaderValueV(_blur, Raylib.GetShaderLocation(_blur, "offsets"), offsets, ShaderUniformDataType.Float, offsets.Length);
        Raylib.SetShaderValueV(_blur, Raylib.GetShaderLocation(_blur, "weights"), weights, ShaderUniformDataType.Float, weights.Length);

        _blurPresent = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurPresentFragment);
        _blurSharp = Raylib.GetShaderLocation(_blurPresent, "sharp");
        _blurAmount = Raylib.GetShaderLocation(_blurPresent, "amount");
        _blurFlash = Raylib.GetShaderLocation(_blurPresent, "flash");
    }

    /// <summary>
    /// With no blur and no edge smoothing the present pass is a plain copy: the world can then be drawn
    /// straight into the window, saving a screen of texture reads and writes.
    /// </summary>
    public bool NeedsWorldTarget(float blur) => _smoothEdges || blur > 0f;

    /// <summary>The flash over a world drawn straight into the window, as the present pass would mix it.</summary>
    public static void FlashStraight(float flash, int width, int height)
    {
        flash = Math.Clamp(flash, 0f, 1f);
        if (flash <= 0f) return;
        Raylib.DrawRectangle(0, 0, width, height, new Color(255, 255, 255, (int)MathF.Round(flash * 255f)));
    }

    /// <summary>Binds the world target, made to the window's size.</summary>
    public void BeginWorld(int width, int height)
    {
        Fit(ref _world, width, height);
        Raylib.BeginTextureMode(_world);
    }

    public void EndWorld() => Raylib.EndTextureMode();

    /// <summary>The world as drawn this frame, upside down like every render target.</summary>
    public Texture2D world => _world.Texture;

    /// <summary>Draws the world target over the whole window.</summary>
    public void Present(float blur, float flash)
    {
        int width = _world.Texture.Width, height = _world.Texture.Height;
        flash = Math.Clamp(flash, 0f, 1f);
        if (blur <= 0f)
        {
            Raylib.SetShaderValue(_present, _presentTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_present, _presentFlash, flash, ShaderUniformDataType.Float);
            Pass(_present, _world.Texture, width, height);
            return;
        }

        int halfWidth = Math.Max(1, width / 2), halfHeight = Math.Max(1, height / 2);
        Fit(ref _across, halfWidth, halfHeight);
        Fit(ref _down, halfWidth, halfHeight);
        // In half-size texels: half as many as window pixels.
        float spread = Math.Min(blur, 10f) / 10f * SpreadAtFullBlur * (height / 1080f) * 0.5f;

        Raylib.SetShaderValue(_blur, _blurStep, new Vector2(spread / halfWidth, 0f), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(_across);
        Pass(_blur, _world.Texture, halfWidth, halfHeight);
        Raylib.EndTextureMode();

        Raylib.SetShaderValue(_blur, _blurStep, new Vector2(0f, spread / halfHeight), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(_down);
        Pass(_blur, _across.Texture, halfWidth, halfHeight);
        Raylib.EndTextureMode();

        Raylib.SetShaderValue(_blurPresent, _blurAmount, Math.Min(blur, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_blurPresent, _blurFlash, flash, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_blurPresent);
        // Extra samplers are bound with the batch, so this goes between Begin and the draw.
        Raylib.SetShaderValueTexture(_blurPresent, _blurSharp, _world.Texture);
        Stretch(_down.Texture, width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Unload(ref _world);
        Unload(ref _across);
        Unload(ref _down);
        Raylib.UnloadShader(_present);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_blurPresent);
    }

    private static void Pass(Shader shader, Texture2D source, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        Stretch(source, width, height);
        Raylib.EndShaderMode();
    }

    // Render targets are stored upside down; a negative source height turns them upright.
    private static void Stretch(Texture2D source, int width, int height) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

    private static void Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        Unload(ref target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
