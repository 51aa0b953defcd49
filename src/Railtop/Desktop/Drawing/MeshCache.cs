using System.Numerics;
using Raylib_cs;
using Railtop.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Railtop.Desktop.Drawing;

public sealed class MeshEntry : GpuEntry
{
    /// <summary>The mesh as uploaded, when it has anything valid to draw.</summary>
    public RlMesh uploaded;
    public bool loaded;
    /// <summary>Opaque colours on a picture opaque throughout: the mesh may be written, not blended.</summary>
    public bool opaque;
    /// <summary>The band of texture rows the entry was built for.</summary>
    public OpaqueBand builtFor;
    public bool built;
    /// <summary>The outline of what the mesh surely hides: all of an opaque mesh, or its part on the picture's opaque rows.</summary>
    public readonly MeshOutline outline = new();
    /// <summary>For an opaque mesh with no flat outline: its convex pieces.</summary>
    public readonly ConvexPieces pieces = new();
    /// <summary>The box round the mesh's vertices, in mesh space.</summary>
    public Vector3 lowest, highest;
    /// <summary>Its triangles in blocks, for drawing only those that reach a rect.</summary>
    public readonly TriangleBlocks blocks = new();

    public bool covers => outline.flat || pieces.count > 0;
}

/// <summary>
/// Built meshes as GPU vertex arrays, z negated into Raylib's frame. A mesh of opaque colours on a
/// picture opaque throughout (the ranges, the train) draws unblended; one whose picture is opaque
/// only in a band of rows (the ground under its grassy lip) draws whole and blended, and that band's
/// part is cut out only to find what it hides. Cutting it out to draw unblended multiplies the
/// triangles fivefold, and under software GL they cost more than the blending saves.
/// A mesh with bad indices is skipped, never drawn half-broken.
/// </summary>
public sealed class MeshCache : GpuCache<Engine.Mesh, MeshEntry>
{
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    private readonly OpaqueCut _cut = new();

    /// <summary>
    /// The uploaded mesh, with its cover found for the picture's opaque rows (<see cref="OpaqueBand.All"/>
    /// for a picture opaque throughout), or false when the mesh has nothing valid to draw.
    /// </summary>
    public bool TryGet(Engine.Mesh mesh, OpaqueBand band, out MeshEntry entry)
    {
        entry = null;
        if (mesh == null) return false;
        var e = Use(mesh);
        if (!e.built || e.builtFor != band) Build(e, mesh, band);
        entry = e;
        return e.loaded;
    }

    protected override int VersionOf(Engine.Mesh mesh) => mesh.version;

    protected override void Load(MeshEntry e, Engine.Mesh mesh) => e.built = false;

    protected override void Unload(MeshEntry e)
    {
        if (e.loaded) Raylib.UnloadMesh(e.uploaded);
        e.loaded = e.opaque = false;
        e.uploaded = default;
        e.outline.Clear();
        e.pieces.Clear();
        e.blocks.Clear();
    }

    private static void FindBounds(MeshEntry e, Engine.Mesh mesh)
    {
        var vertices = mesh.vertices.AsSpan(0, mesh.vertexCount);
        e.lowest = new Vector3(float.PositiveInfinity);
        e.highest = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            e.lowest = Vector3.Min(e.lowest, v);
            e.highest = Vector3.Max(e.highest, v);
        }
    }

    private void Build(MeshEntry e, Engine.Mesh mesh, OpaqueBand band)
    {
        Unload(e);
        e.built = true;
        e.builtFor = band;
        if (!IsDrawable(mesh))
        {
            Log.Info($"Mesh skipped: {mesh.vertexCount} vertices, {mesh.indexCount} indices do not make triangles");
            return;
        }
        FindBounds(e, mesh);
        e.uploaded = mesh.vertexCount <= MaxIndexedVertices ? BuildIndexed(mesh) : BuildUnrolled(mesh);
        Raylib.UploadMesh(ref e.uploaded, false);
        e.loaded = true;
        e.blocks.Find(e.uploaded);
        if (!HasOpaqueColours(mesh)) return;
        if (band == OpaqueBand.All)
        {
            e.opaque = true;
            e.outline.Find(mesh);
            if (!e.outline.flat) e.pieces.Find(mesh);
        }
        else if (OpaqueCut.Applies(mesh, band))
        {
            _cut.Cut(mesh, band);
            e.outline.Find(_cut.opaque);
        }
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
