using System.Numerics;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// The edges of a mesh that only one triangle uses: its outline, when neighbouring triangles share
/// their corners. Kept as pairs of corners in the mesh's own space.
/// </summary>
public sealed class MeshOutline
{
    // scratch for Find, shared by every outline: they are all found on the drawing thread, one at a time,
    // and a table of its own per mesh would be grown anew for every mesh the cache ever builds
    private static readonly Dictionary<long, int> Uses = new();
    private Vector3[] _corners = Array.Empty<Vector3>();
    private int _count;

    public ReadOnlySpan<Vector3> corners => _corners.AsSpan(0, _count);
    /// <summary>Every vertex at one depth, so the outline's corners bound the mesh's depth too.</summary>
    public bool flat { get; private set; }

    public void Find(Engine.Mesh mesh)
    {
        // Triangles that share no corner (a figure's strokes) have every edge in the outline: nothing
        // to learn from it, and a large table to fill each time such a mesh changes.
        if (IsSoup(mesh))
        {
            Clear();
            return;
        }
        flat = true;
        for (int i = 1; i < mesh.vertexCount && flat; i++) flat = mesh.vertices[i].Z == mesh.vertices[0].Z;
        Uses.Clear();
        for (int t = 0; t + 2 < mesh.indexCount; t += 3)
            for (int k = 0; k < 3; k++)
            {
                long key = Key(mesh.triangles[t + k], mesh.triangles[t + (k + 1) % 3]);
                Uses[key] = Uses.TryGetValue(key, out int n) ? n + 1 : 1;
            }
        _count = 0;
        foreach (var (key, uses) in Uses)
        {
            if (uses != 1) continue;
            if (_corners.Length < _count + 2) Array.Resize(ref _corners, Math.Max(64, _corners.Length * 2));
            _corners[_count++] = mesh.vertices[(int)(key >> 32)];
            _corners[_count++] = mesh.vertices[(int)(key & 0xFFFFFFFF)];
        }
    }

    /// <summary>Triangles that share no corner: every edge is outline.</summary>
    public static bool IsSoup(Engine.Mesh mesh) => mesh.indexCount <= mesh.vertexCount;

    public void Clear()
    {
        _count = 0;
        flat = false;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
