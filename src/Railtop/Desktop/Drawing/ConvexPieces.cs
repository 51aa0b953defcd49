namespace Railtop.Desktop.Drawing;

/// <summary>
/// A mesh's triangles, each pair that shares an edge in index order (a quad) kept as one piece, as
/// corner indices in drawing order. A mesh of overlapping boxes at several depths (the train's side)
/// has no single outline, but each piece covers a convex patch of the window, whole pieces and their
/// union are what the cover map can trust.
/// </summary>
public sealed class ConvexPieces
{
    /// <summary>Four corner indices a piece; a triangle repeats none and has −1 as its fourth.</summary>
    private int[] _corners = Array.Empty<int>();
    private int _count;

    public int count => _count;

    /// <summary>Corner <paramref name="k"/> (0 to 3) of piece <paramref name="piece"/>, −1 past a triangle's third.</summary>
    public int Corner(int piece, int k) => _corners[piece * 4 + k];

    public void Find(Engine.Mesh mesh)
    {
        _count = 0;
        // A soup of separate triangles (a figure's strokes) changes often and never covers a column to the bottom.
        if (MeshOutline.IsSoup(mesh)) return;
        var t = mesh.triangles;
        int n = mesh.indexCount;
        for (int i = 0; i + 2 < n; i += 3)
        {
            if (_corners.Length < (_count + 1) * 4) Array.Resize(ref _corners, Math.Max(64, _corners.Length * 2));
            int at = _count++ * 4;
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The quads the scenery is built from: (a, b, c) then (a, c, d).
            if (i + 5 < n && t[i + 3] == a && t[i + 4] == c && t[i + 5] != b)
            {
                Set(at, a, b, c, t[i + 5]);
                i += 3;
            }
            else Set(at, a, b, c, -1);
        }
    }

    public void Clear() => _count = 0;

    private void Set(int at, int a, int b, int c, int d)
    {
        _corners[at] = a;
        _corners[at + 1] = b;
        _corners[at + 2] = c;
        _corners[at + 3] = d;
    }
}
