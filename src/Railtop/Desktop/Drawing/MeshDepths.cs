using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

public sealed class MeshDepthEntry : GpuEntry
{
    public float zMin, zMax;
}

/// <summary>The span of game depth each mesh's vertices take, kept while the mesh is drawn.</summary>
public sealed class MeshDepths : GpuCache<Mesh, MeshDepthEntry>
{
    /// <summary>Where a mesh drawn at <paramref name="offsetZ"/> with <paramref name="scaleZ"/> reaches in depth.</summary>
    public (float min, float max) Of(Mesh mesh, float offsetZ, float scaleZ)
    {
        var e = Use(mesh);
        float a = offsetZ + e.zMin * scaleZ, b = offsetZ + e.zMax * scaleZ;
        return a <= b ? (a, b) : (b, a);
    }

    protected override int VersionOf(Mesh mesh) => mesh.version;

    protected override void Load(MeshDepthEntry e, Mesh mesh)
    {
        var vertices = mesh.vertices;
        int count = Math.Min(mesh.vertexCount, vertices?.Length ?? 0);
        e.zMin = count > 0 ? float.PositiveInfinity : 0f;
        e.zMax = count > 0 ? float.NegativeInfinity : 0f;
        for (int i = 0; i < count; i++)
        {
            e.zMin = Math.Min(e.zMin, vertices[i].Z);
            e.zMax = Math.Max(e.zMax, vertices[i].Z);
        }
    }

    protected override void Unload(MeshDepthEntry e)
    {
    }
}
