using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// The world's shaders, with or without the picture read, and with fog per pixel or per vertex. A
/// software rasteriser pays for every line of a fragment shader; most draws are flat in depth, so
/// their fog, light and tint can be worked out at the corners.
/// </summary>
public sealed class WorldShaders : IDisposable
{
    private readonly WorldShader _textured = new(), _untextured = new(textured: false);
    private readonly WorldShader _vertexFogTextured = new(ShaderSources.VertexFogVertex, ShaderSources.VertexFogFragment);
    private readonly WorldShader _vertexFogUntextured = new(ShaderSources.UntexturedVertexFogVertex, ShaderSources.FinishedColourFragment);

    /// <summary>This frame's fog, to decide which draws may take it per vertex.</summary>
    public FogReach fog { get; private set; }

    /// <summary>The shader for a draw: <paramref name="textured"/> unless its picture is plain white.</summary>
    public Shader For(bool textured, bool vertexFog) => (textured, vertexFog) switch
    {
        (true, false) => _textured.shader,
        (false, false) => _untextured.shader,
        (true, true) => _vertexFogTextured.shader,
        (false, true) => _vertexFogUntextured.shader,
    };

    /// <summary>The shader a draw spanning these game depths takes.</summary>
    public Shader For(bool textured, float zMin, float zMax) => For(textured, fog.SameAcross(zMin, zMax));

    public void SetLook(WorldLook look, float cameraZ)
    {
        fog = FogReach.Of(look);
        _textured.SetLook(look, cameraZ);
        _untextured.SetLook(look, cameraZ);
        _vertexFogTextured.SetLook(look, cameraZ);
        _vertexFogUntextured.SetLook(look, cameraZ);
    }

    /// <summary>Flush the batch before switching.</summary>
    public void SetAdditive(bool additive)
    {
        _textured.SetAdditive(additive);
        _untextured.SetAdditive(additive);
        _vertexFogTextured.SetAdditive(additive);
        _vertexFogUntextured.SetAdditive(additive);
    }

    public void Dispose()
    {
        _textured.Dispose();
        _untextured.Dispose();
        _vertexFogTextured.Dispose();
        _vertexFogUntextured.Dispose();
    }
}
