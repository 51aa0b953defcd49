using System.Numerics;

namespace Railtop.Engine;

/// <summary>A mesh built at run time. The host uploads it once per <see cref="version"/>.</summary>
public sealed class Mesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    /// <summary>(0, 0) is the picture's bottom-left corner (y up, like its rows); outside [0, 1] repeats.</summary>
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color32[] colors;
    public int[] triangles = Array.Empty<int>();
    public int version;

    public void MarkChanged() => version++;
}
