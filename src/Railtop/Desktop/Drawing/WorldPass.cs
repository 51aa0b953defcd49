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
    private readonly WorldShaders _shaders = new();
    private readonly MeshDepths _depths = new();
    private readonly Shader _skyShader = Raylib.LoadShaderFromMemory(null, ShaderSources.ColourFragment);
    private uint _boundShader;
    private Material _material;
    private EngineBlend _blend;
    private bool _blendOff;
    private readonly CoverMap _cover = new();
    /// <summary>Per command of the frame, the rows it can still show in.</summary>
    private float[] _openRows = Array.Empty<float>();
    /// <summary>Per command behind the roof and per column, the row it can show down to.</summary>
    private int[] _feet = Array.Empty<int>();
    /// <summary>Sort depth from which commands stand on the roof, above what covers them; the rest lies behind.</summary>
    private const float RoofDepth = 1f;
    private int _firstOnRoof;
    private readonly SliverRuns _slivers = new();
    private readonly SkyRuns _skyRuns = new();
    private ScissorRect _scissor;

    public WorldPass(TextureCache textures, MeshCache meshes)
    {
        _textures = textures;
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shaders.For(textured: true, vertexFog: false);
    }

    public void Draw(DrawList list, Camera camera, WorldLook look, int width, int height)
    {
        var times = PassTimes.requested;
        times?.Enter(FramePass.Sky);
        if (camera == null || list.commandCount == 0)
        {
            DrawSky(look, null, width, height);
            return;
        }

        var view = camera.viewPosition;
        float near = Math.Max(0.01f, camera.nearClip), far = Math.Max(camera.nearClip + 0.01f, camera.farClip);
        var eye = ToRaylib(camera, view);
        FindCover(list, eye, near, far, width, height);
        DrawSky(look, _cover, width, height);

        _shaders.SetLook(look, view.Z);
        _shaders.SetAdditive(false);
        _blend = EngineBlend.Alpha;

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(eye);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        UseShader(_shaders.For(textured: true, vertexFog: false));
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);

        var commands = list.commands;
        _scissor = new ScissorRect(0, 0, width, height);
        for (int i = 0; i < commands.Length; i++)
        {
            if (i == _firstOnRoof) DrawSlivers(list, width, height);
            ref readonly var c = ref commands[i];
            times?.Enter(PassTimes.WorldBand(c));
            int rows = Rows(_openRows[i], height);
            if (i < _firstOnRoof) rows = Math.Min(rows, _slivers.row);
            UseScissor(new ScissorRect(0, 0, width, rows), width, height);
            DrawCommand(list, c);
        }
        if (_firstOnRoof == commands.Length) DrawSlivers(list, width, height);

        BlendOff(false);
        UseScissor(new ScissorRect(0, 0, width, height), width, height);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        _boundShader = 0;
        Raylib.EndMode3D();
        _depths.EndFrame();
    }

    /// <summary>
    /// Walks the commands near to far, noting before each one the rows that the opaque meshes drawn
    /// after it leave open: nothing of it can show below them.
    /// </summary>
    private void FindCover(DrawList list, Camera3D eye, float near, float far, int width, int height)
    {
        var commands = list.commands;
        if (_openRows.Length < commands.Length) _openRows = new float[Math.Max(commands.Length, _openRows.Length * 2)];
        _cover.Begin(eye, near, far, width, height);
        int columns = _cover.columns;
        _firstOnRoof = commands.Length;
        _slivers.Find(default, width, height);
        for (int i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            _openRows[i] = _cover.openRows;
            if (c.depth >= RoofDepth)
            {
                if (_firstOnRoof == commands.Length) BeginBehindRoof(i, columns, width, height);
                for (int k = 0; k < columns; k++) _feet[i * columns + k] = Foot(_cover, k, height);
            }
            if (c.kind != DrawKind.Mesh || !DrawsSolid(c)) continue;
            if (!_meshes.TryGet(c.mesh, _textures.Band(c.picture), out var e) || !e.covers) continue;
            if (e.outline.flat) _cover.Add(e.outline, c.meshOffset, c.meshScale);
            else if (e.pieces.count > 0) _cover.Add(e.pieces, c.mesh.vertices, c.meshOffset, c.meshScale);
        }
    }

    /// <summary>At the nearest command behind the roof: what the train covers decides the slivers.</summary>
    private void BeginBehindRoof(int nearest, int columns, int width, int height)
    {
        _firstOnRoof = nearest + 1;
        if (_feet.Length < _firstOnRoof * columns) _feet = new int[Math.Max(_firstOnRoof * columns, _feet.Length * 2)];
        Span<int> feet = stackalloc int[columns];
        for (int k = 0; k < columns; k++) feet[k] = Foot(_cover, k, height);
        _slivers.Find(feet, width, height);
    }

    /// <summary>
    /// Below the split row, the open columns get the commands behind the roof once more, each only where
    /// it can still show: down to its own foot there, and only if its triangles reach the run.
    /// </summary>
    private void DrawSlivers(DrawList list, int width, int height)
    {
        var commands = list.commands;
        int columns = _cover.columns, top = _slivers.row;
        for (int r = 0; r < _slivers.count; r++)
        {
            var (left, right) = _slivers.Run(r);
            var (first, last) = _slivers.Columns(r);
            for (int i = 0; i < _firstOnRoof; i++)
            {
                int foot = 0;
                for (int k = first; k <= last; k++) foot = Math.Max(foot, _feet[i * columns + k]);
                if (foot <= top) continue;
                ref readonly var c = ref commands[i];
                if (!MayReach(list, c, left, top, right, foot)) continue;
                PassTimes.requested?.Enter(PassTimes.WorldBand(c));
                UseScissor(new ScissorRect(left, top, right - left, foot - top), width, height);
                DrawCommand(list, c);
            }
        }
    }

    private bool MayReach(DrawList list, in DrawCommand c, int left, int top, int right, int bottom)
    {
        if (c.kind == DrawKind.Triangles) return _cover.MayReach(list.vertices.Slice(c.firstVertex, c.vertexCount), left, top, right, bottom);
        if (!_meshes.TryGet(c.mesh, _textures.Band(c.picture), out var e)) return false;
        return _cover.MayReach(e.lowest, e.highest, c.meshOffset, c.meshScale, left, top, right, bottom);
    }

    private void DrawCommand(DrawList list, in DrawCommand c)
    {
        switch (c.kind)
        {
            case DrawKind.Triangles:
                var vertices = list.vertices.Slice(c.firstVertex, c.vertexCount);
                BlendOff(false);
                UseBlend(c.blend);
                UseShader(ShaderFor(c, vertices));
                TriangleBatch.Submit(vertices, _textures.Get(c.picture), _textures.Hull(c.picture), window: false);
                break;
            case DrawKind.Mesh:
                UseBlend(c.blend);
                DrawMesh(c, _scissor);
                break;
        }
    }

    private static bool DrawsSolid(in DrawCommand c) => c.blend == EngineBlend.Alpha && c.meshColor.ToColor32().a == 255;

    /// <summary>The rows above <paramref name="open"/> (plus a margin), or all when it reaches the bottom.</summary>
    private static int Rows(float open, int height) => Math.Min(height, (int)MathF.Ceiling(open + CoverMap.Margin));

    private readonly record struct ScissorRect(int x, int y, int width, int height);

    private void UseScissor(ScissorRect rect, int width, int height)
    {
        if (rect == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        if (rect == new ScissorRect(0, 0, width, height)) Raylib.EndScissorMode();
        else Raylib.BeginScissorMode(rect.x, rect.y, rect.width, rect.height);
        _scissor = rect;
    }

    public unsafe void Dispose()
    {
        // Only the map array is ours: the textures belong to the cache.
        Raylib.MemFree(_material.Maps);
        _shaders.Dispose();
        _depths.Dispose();
        Raylib.UnloadShader(_skyShader);
    }

    private void UseBlend(EngineBlend blend)
    {
        if (blend == _blend) return;
        _blend = blend;
        Rlgl.DrawRenderBatchActive();
        _shaders.SetAdditive(blend == EngineBlend.Additive);
        Raylib.BeginBlendMode(blend.ToRaylib());
    }

    /// <summary>
    /// The sky gradient, column by column down to where opaque meshes cover it (all of it without a
    /// cover map). A software rasteriser pays for every fragment, blended ones most: the sky is opaque.
    /// </summary>
    private void DrawSky(WorldLook look, CoverMap cover, int width, int height)
    {
        Color32 top = look.skyTop.ToColor32(), bottom = look.skyBottom.ToColor32();
        bool opaque = top.a == 255 && bottom.a == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.BeginShaderMode(_skyShader);
        if (cover == null) Raylib.DrawRectangleGradientV(0, 0, width, height, look.skyTop.ToRaylib(), look.skyBottom.ToRaylib());
        else SkyColumns(look, cover, width, height);
        Raylib.EndShaderMode();
        if (!opaque) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The whole gradient each time, cut to a run of columns, so every pixel is shaded exactly as by one
    /// full-window gradient. Each run is a draw.
    /// </summary>
    private void SkyColumns(WorldLook look, CoverMap cover, int width, int height)
    {
        Span<int> feet = stackalloc int[cover.columns];
        for (int k = 0; k < feet.Length; k++) feet[k] = Foot(cover, k, height);
        _skyRuns.Find(feet, width);
        for (int r = 0; r < _skyRuns.count; r++)
        {
            var (left, right, foot) = _skyRuns.Run(r);
            Raylib.BeginScissorMode(left, 0, right - left, foot);
            Raylib.DrawRectangleGradientV(0, 0, width, height, look.skyTop.ToRaylib(), look.skyBottom.ToRaylib());
        }
        Raylib.EndScissorMode();
    }

    private static int Foot(CoverMap cover, int column, int height) => Rows(cover.CoveredFrom(column), height);

    /// <summary>
    /// A mesh cut to the scissor rect: only the runs of its triangle blocks that can reach it. A software
    /// rasteriser sets up every triangle it is given, and the hills reach well past the window.
    /// </summary>
    private unsafe void DrawMesh(in DrawCommand c, ScissorRect rect)
    {
        if (!_meshes.TryGet(c.mesh, _textures.Band(c.picture), out var e)) return;
        int right = rect.x + rect.width, bottom = rect.y + rect.height;
        // A wagon off the window's edge would cost a flush of the batch and nothing else.
        if (!_cover.MayReach(e.lowest, e.highest, c.meshOffset, c.meshScale, rect.x, rect.y, right, bottom)) return;
        // Meshes draw at once, so whatever is batched before them must land first.
        Rlgl.DrawRenderBatchActive();
        var (zMin, zMax) = _depths.Of(c.mesh, c.meshOffset.Z, c.meshScale.Z);
        _material.Shader = _shaders.For(!IsWhite(c.picture), zMin, zMax);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(c.picture, repeats: true);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = c.meshColor.ToRaylib();
        var transform = Raymath.MatrixMultiply(
            Raymath.MatrixScale(c.meshScale.X, c.meshScale.Y, c.meshScale.Z),
            Raymath.MatrixTranslate(c.meshOffset.X, c.meshOffset.Y, -c.meshOffset.Z));
        // Opaque meshes (the ranges, the train) cover much of the screen: written, not blended, they cost far less.
        BlendOff(e.opaque && DrawsSolid(c));
        for (int from = 0; e.blocks.NextRun(ref from, _cover, c.meshOffset, c.meshScale, rect.x, rect.y, right, bottom, out int first, out int count);)
            MeshRange.Draw(e.uploaded, _material, transform, first, count);
    }

    private static bool IsWhite(Picture picture) => picture == null || picture == Picture.White;

    /// <summary>Triangles of the white picture read none; those flat enough in depth take their fog per vertex.</summary>
    private Shader ShaderFor(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices)
    {
        float zMin = float.PositiveInfinity, zMax = float.NegativeInfinity;
        foreach (ref readonly var v in vertices)
        {
            zMin = Math.Min(zMin, v.position.Z);
            zMax = Math.Max(zMax, v.position.Z);
        }
        return _shaders.For(!IsWhite(c.picture), zMin, zMax);
    }

    private void UseShader(Shader shader)
    {
        if (shader.Id == _boundShader) return;
        _boundShader = shader.Id;
        Raylib.BeginShaderMode(shader);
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
