using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Railtop.Desktop.Drawing;

public sealed class MeshEntry : GpuEntry
{
    public RlMesh mesh;
    public bool uploaded;
    /// <summary>No vertex colour lets anything behind show through.</summary>
    public bool opaqueColours;
}

/// <summary>
/// Built meshes as GPU vertex arrays, z negated into Raylib's frame.
/// A mesh with bad indices is skipped, never drawn half-broken.
/// </summary>
public sealed class MeshCache : GpuCache<Engine.Mesh, MeshEntry>
{
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    /// <summary>The uploaded mesh, or false when it has nothing valid to draw.</summary>
    public bool TryGet(Engine.Mesh mesh, out RlMesh uploaded, out bool opaqueColours)
    {
        uploaded = default;
        opaqueColours = false;
        if (mesh == null) return false;
        var e = Use(mesh);
        uploaded = e.mesh;
        opaqueColours = e.opaqueColours;
        return e.uploaded;
    }

    protected override int VersionOf(Engine.Mesh mesh) => mesh.version;

    protected override void Load(MeshEntry e, Engine.Mesh mesh)
    {
        if (!IsDrawable(mesh))
        {
            Log.Info($"Mesh skipped: {mesh.vertexCount} vertices, {mesh.indexCount} indices do not make triangles");
            return;
        }
        e.mesh = mesh.vertexCount <= MaxIndexedVertices ? BuildIndexed(mesh) : BuildUnrolled(mesh);
        Raylib.UploadMesh(ref e.mesh, false);
        e.uploaded = true;
        e.opaqueColours = HasOpaqueColours(mesh);
    }

    protected override void Unload(MeshEntry e)
    {
        if (e.uploaded) Raylib.UnloadMesh(e.mesh);
        e.uploaded = false;
        e.mesh = default;
    }

    private static bool HasOpaqueColours(Engine.Mesh mesh)
    {
        if (mesh.colors == null || mesh.colors.Length < mesh.vertexCount) return true;
        for (int i = 0; i < mesh.vertexCount; i++)
            if (mesh.colors[i].a != 255) return false;
        return true;
    }

    private static bool IsDrawable(Engine.Mesh mesh)
    {
        int n = mesh.vertexCount, indices = mesh.indexCount;
        if (mesh.vertices == null || mesh.triangles == null || indices < 3 || indices % 3 != 0) return false;
        if (n > mesh.vertices.Length || indices > mesh.triangles.Length) return false;
        for (int k = 0; k < indices; k++)
            if ((uint)mesh.triangles[k] >= (uint)n) return false;
        return true;
    }

    private static unsafe RlMesh BuildIndexed(Engine.Mesh mesh)
    {
        int n = mesh.vertexCount, indices = mesh.indexCount;
        var m = Allocate(n, indices / 3, mesh.colors != null && mesh.colors.Length >= n, indexed: true);
        for (int i = 0; i < n; i++) WriteVertex(ref m, i, mesh, i);
        for (int i = 0; i < indices; i++) m.Indices[i] = (ushort)mesh.triangles[i];
        return m;
    }

    // Too many vertices for 16-bit indices: every corner becomes its own vertex.
    private static RlMesh BuildUnrolled(Engine.Mesh mesh)
    {
        int n = mesh.indexCount;
        var m = Allocate(n, n / 3, mesh.colors != null && mesh.colors.Length >= mesh.vertexCount, indexed: false);
        for (int i = 0; i < n; i++) WriteVertex(ref m, i, mesh, mesh.triangles[i]);
        return m;
    }

    // Raylib's own allocator, so UnloadMesh frees these arrays too.
    private static unsafe RlMesh Allocate(int vertexCount, int triangleCount, bool colored, bool indexed) => new()
    {
        VertexCount = vertexCount,
        TriangleCount = triangleCount,
        Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
        TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
        Colors = colored ? (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)) : null,
        Indices = indexed ? (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))) : null,
    };

    private static unsafe void WriteVertex(ref RlMesh m, int slot, Engine.Mesh mesh, int source)
    {
        var p = mesh.vertices[source];
        m.Vertices[slot * 3] = p.X;
        m.Vertices[slot * 3 + 1] = p.Y;
        m.Vertices[slot * 3 + 2] = -p.Z;
        var uv = mesh.uv != null && source < mesh.uv.Length ? mesh.uv[source] : Vector2.Zero;
        m.TexCoords[slot * 2] = uv.X;
        m.TexCoords[slot * 2 + 1] = uv.Y;
        if (m.Colors == null) return;
        var c = mesh.colors[source];
        m.Colors[slot * 4] = c.r;
        m.Colors[slot * 4 + 1] = c.g;
        m.Colors[slot * 4 + 2] = c.b;
        m.Colors[slot * 4 + 3] = c.a;
    }
}
