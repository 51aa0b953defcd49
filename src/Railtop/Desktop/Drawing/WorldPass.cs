using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using EngineBlend = Railtop.Engine.BlendMode;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// Draws the world into the bound target: the sky gradient, then every command far to near through a
/// perspective camera. Game space is left-handed, so every z (and the camera's) is negated for Raylib.
/// </summary>
public sealed class WorldPass : IDisposable
{
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly WorldShader _shader = new();
    private Material _material;
    private EngineBlend _blend;
    private bool _blendOff;

    public WorldPass(TextureCache textures, MeshCache meshes)
    {
        _textures = textures;
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.shader;
    }

    public void Draw(DrawList list, Camera camera, WorldLook look, int width, int height)
    {
        var times = PassTimes.requested;
        times?.Enter(FramePass.Sky);
        DrawSky(look, width, height);
        if (camera == null || list.commandCount == 0) return;

        var view = camera.viewPosition;
        _shader.SetLook(look, view.Z);
        _shader.SetAdditive(false);
        _blend = EngineBlend.Alpha;

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.nearClip), Math.Max(camera.nearClip + 0.01f, camera.farClip));
        Raylib.BeginMode3D(ToRaylib(camera, view));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader.shader);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);

        var vertices = list.vertices;
        foreach (ref readonly var c in list.commands)
        {
            times?.Enter(PassTimes.WorldBand(c));
            switch (c.kind)
            {
                case DrawKind.Triangles:
                    BlendOff(false);
                    UseBlend(c.blend);
                    TriangleBatch.Submit(vertices.Slice(c.firstVertex, c.vertexCount), _textures.Get(c.picture), window: false);
                    break;
                case DrawKind.Mesh:
                    UseBlend(c.blend);
                    DrawMesh(c);
                    break;
            }
        }

        BlendOff(false);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndMode3D();
    }

    public unsafe void Dispose()
    {
        // Only the map array is ours: the textures belong to the cache.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }

    private void UseBlend(EngineBlend blend)
    {
        if (blend == _blend) return;
        _blend = blend;
        Rlgl.DrawRenderBatchActive();
        _shader.SetAdditive(blend == EngineBlend.Additive);
        Raylib.BeginBlendMode(blend.ToRaylib());
    }

    // A software rasteriser pays for every blended fragment: the sky fills the screen and is opaque.
    private static void DrawSky(WorldLook look, int width, int height)
    {
        Color32 top = look.skyTop.ToColor32(), bottom = look.skyBottom.ToColor32();
        bool opaque = top.a == 255 && bottom.a == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawRectangleGradientV(0, 0, width, height, look.skyTop.ToRaylib(), look.skyBottom.ToRaylib());
        if (!opaque) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private unsafe void DrawMesh(in DrawCommand c)
    {
        if (!_meshes.TryGet(c.mesh, out var mesh, out bool opaqueColours)) return;
        // Meshes draw at once, so whatever is batched before them must land first.
        Rlgl.DrawRenderBatchActive();
        // Opaque meshes (the distant ranges) cover much of the screen: written, not blended, they cost far less.
        BlendOff(opaqueColours && c.blend == EngineBlend.Alpha && c.meshColor.ToColor32().a == 255 && _textures.IsOpaque(c.picture));
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(c.picture, repeats: true);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = c.meshColor.ToRaylib();
        var transform = Raymath.MatrixMultiply(
            Raymath.MatrixScale(c.meshScale.X, c.meshScale.Y, c.meshScale.Z),
            Raymath.MatrixTranslate(c.meshOffset.X, c.meshOffset.Y, -c.meshOffset.Z));
        Raylib.DrawMesh(mesh, _material, transform);
    }

    private void BlendOff(bool off)
    {
        if (off == _blendOff) return;
        _blendOff = off;
        Rlgl.DrawRenderBatchActive();
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
    }

    private static Camera3D ToRaylib(Camera camera, Vector3 view)
    {
        float roll = camera.shakeRoll * (MathF.PI / 180f);
        var position = new Vector3(view.X, view.Y, -view.Z);
        return new Camera3D
        {
            Position = position,
            Target = position - Vector3.UnitZ,
            Up = new Vector3(-MathF.Sin(roll), MathF.Cos(roll), 0),
            FovY = Math.Clamp(camera.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }
}
