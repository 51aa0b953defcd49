using System.Numerics;

namespace Railtop.Engine;

/// <summary>
/// A mesh built at run time. The host uploads it once per <see cref="version"/>.
/// A mesh rebuilt often may keep buffers longer than it needs and say how much is used.
/// </summary>
public sealed class Mesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    /// <summary>(0, 0) is the picture's bottom-left corner (y up, like its rows); outside [0, 1] repeats.</summary>
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color32[] colors;
    public int[] triangles = Array.Empty<int>();
    public int version;

    private int _vertexCount = -1, _indexCount = -1;

    /// <summary>Vertices in use: the whole array unless <see cref="SetCounts"/> said less.</summary>
    public int vertexCount => _vertexCount >= 0 ? _vertexCount : vertices?.Length ?? 0;
    /// <summary>Triangle indices in use, three per triangle.</summary>
    public int indexCount => _indexCount >= 0 ? _indexCount : triangles?.Length ?? 0;

    public void SetCounts(int vertexCount, int indexCount)
    {
        _vertexCount = vertexCount;
        _indexCount = indexCount;
    }

    public void MarkChanged() => version++;
}
