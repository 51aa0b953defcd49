using System.Numerics;
using Raylib_cs;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// The world's off-screen target and the passes that bring it to the window: straight with edge
/// smoothing, or blurred across and then down for menus. The lightning flash rides on the last pass.
/// </summary>
public sealed class PostEffects : IDisposable
{
    /// <summary>Blur size 10 spreads the taps this many pixels apart at 1080 lines.</summary>
    private const float SpreadAtFullBlur = 3.2f;

    private readonly Shader _present, _blur;
    private readonly int _presentTexel, _presentFlash, _blurStep, _blurFlash;
    private RenderTexture2D _world, _blurred;

    public PostEffects()
    {
        _present = Raylib.LoadShaderFromMemory(null, ShaderSources.PresentFragment);
        _presentTexel = Raylib.GetShaderLocation(_present, "texel");
        _presentFlash = Raylib.GetShaderLocation(_present, "flash");
        _blur = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurFragment);
        _blurStep = Raylib.GetShaderLocation(_blur, "step");
        _blurFlash = Raylib.GetShaderLocation(_blur, "flash");
    }

    /// <summary>Binds the world target, made to the window's size.</summary>
    public void BeginWorld(int width, int height)
    {
        Fit(ref _world, width, height);
        Raylib.BeginTextureMode(_world);
    }

    public void EndWorld() => Raylib.EndTextureMode();

    /// <summary>Draws the world target over the whole window.</summary>
    public void Present(float blur, float flash)
    {
        int width = _world.Texture.Width, height = _world.Texture.Height;
        flash = Math.Clamp(flash, 0f, 1f);
        if (blur <= 0f)
        {
            Raylib.SetShaderValue(_present, _presentTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_present, _presentFlash, flash, ShaderUniformDataType.Float);
            Pass(_present, _world.Texture);
            return;
        }

        float spread = Math.Min(blur, 10f) / 10f * SpreadAtFullBlur * (height / 1080f);
        Fit(ref _blurred, width, height);
        Raylib.SetShaderValue(_blur, _blurStep, new Vector2(spread / width, 0f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blur, _blurFlash, 0f, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(_blurred);
        Pass(_blur, _world.Texture);
        Raylib.EndTextureMode();

        Raylib.SetShaderValue(_blur, _blurStep, new Vector2(0f, spread / height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_blur, _blurFlash, flash, ShaderUniformDataType.Float);
        Pass(_blur, _blurred.Texture);
    }

    public void Dispose()
    {
        Unload(ref _world);
        Unload(ref _blurred);
        Raylib.UnloadShader(_present);
        Raylib.UnloadShader(_blur);
    }

    // Render targets are stored upside down; a negative source height turns them upright.
    private static void Pass(Shader shader, Texture2D source)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTextureRec(source, new Rectangle(0, 0, source.Width, -source.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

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
