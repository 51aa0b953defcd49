using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// An uploaded mesh's triangles in blocks of <see cref="Size"/>, in drawing order, each with the box
/// round its corners (game space): a draw cut to a small rect can then skip the blocks that cannot
/// reach it. A software rasteriser sets up every triangle it is given, even those the cut throws away.
/// </summary>
public sealed class TriangleBlocks
{
    public const int Size = 32;
    private Vector3[] _lowest = Array.Empty<Vector3>(), _highest = Array.Empty<Vector3>();

    public int count { get; private set; }
    public int triangles { get; private set; }

    /// <summary>
    /// From block <paramref name="from"/> on, the next run of blocks that may reach the window rect when
    /// the mesh is drawn at this offset and scale, as a range of triangles; false when none is left.
    /// </summary>
    public bool NextRun(ref int from, CoverMap cover, Vector3 offset, Vector3 scale, int left, int top, int right, int bottom, out int firstTriangle, out int triangleCount)
    {
        while (from < count && !cover.MayReach(_lowest[from], _highest[from], offset, scale, left, top, right, bottom)) from++;
        int first = from;
        while (from < count && cover.MayReach(_lowest[from], _highest[from], offset, scale, left, top, right, bottom)) from++;
        firstTriangle = first * Size;
        triangleCount = Math.Min(triangles, from * Size) - firstTriangle;
        return from > first;
    }

    public unsafe void Find(in RlMesh part) => Find(
        new ReadOnlySpan<float>(part.Vertices, part.VertexCount * 3),
        part.Indices == null ? ReadOnlySpan<ushort>.Empty : new ReadOnlySpan<ushort>(part.Indices, part.TriangleCount * 3),
        part.TriangleCount);

    /// <summary>From positions as uploaded (z negated) and the triangles' indices, or none when every corner is its own vertex.</summary>
    public void Find(ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices, int triangleCount)
    {
        triangles = triangleCount;
        count = (triangles + Size - 1) / Size;
        if (_lowest.Length < count)
        {
            _lowest = new Vector3[count];
            _highest = new Vector3[count];
        }
        for (int b = 0; b < count; b++)
        {
            var lowest = new Vector3(float.PositiveInfinity);
            var highest = new Vector3(float.NegativeInfinity);
            int end = Math.Min(triangles, (b + 1) * Size) * 3;
            for (int corner = b * Size * 3; corner < end; corner++)
            {
                int v = indices.IsEmpty ? corner : indices[corner];
                // Uploaded z is negated into Raylib's frame; the boxes are in game space.
                var p = new Vector3(positions[v * 3], positions[v * 3 + 1], -positions[v * 3 + 2]);
                lowest = Vector3.Min(lowest, p);
                highest = Vector3.Max(highest, p);
            }
            _lowest[b] = lowest;
            _highest[b] = highest;
        }
    }

    public void Clear() => count = triangles = 0;
}
