using System.Numerics;
using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>One of the world's shaders: picture times vertex colour, ambient tint, then fog by view depth.</summary>
public sealed class WorldShader : IDisposable
{
    public readonly Shader shader;
    private readonly int _ambient, _fogColor, _fogDensity, _fogStart, _additive;

    /// <summary>The shader with the picture read, or without (<see cref="ShaderSources.UntexturedWorldFragment"/>).</summary>
    public WorldShader(bool textured = true)
        : this(ShaderSources.WorldVertex, textured ? ShaderSources.WorldFragment : ShaderSources.UntexturedWorldFragment)
    {
    }

    public WorldShader(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        _fogStart = Raylib.GetShaderLocation(shader, "fogStart");
        _additive = Raylib.GetShaderLocation(shader, "additive");
    }

    /// <summary>Sets this frame's light and fog; call before anything of the world is batched.</summary>
    public void SetLook(WorldLook look, float cameraZ)
    {
        Raylib.SetShaderValue(shader, _ambient, look.ambient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, look.fogColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogDensity, FogReach.Density(look), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _fogStart, look.fogStartZ - cameraZ, ShaderUniformDataType.Float);
    }

    /// <summary>Additive light fades in fog rather than taking its colour; flush the batch before switching.</summary>
    public void SetAdditive(bool additive) =>
        Raylib.SetShaderValue(shader, _additive, additive ? 1 : 0, ShaderUniformDataType.Int);

    public void Dispose() => Raylib.UnloadShader(shader);
}
