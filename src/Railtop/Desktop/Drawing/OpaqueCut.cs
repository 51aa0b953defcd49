using System.Numerics;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// Cuts out of a textured mesh, along two lines of texture v, the part that samples only the picture's
/// opaque rows: what the mesh surely hides (the ground under its grassy lip). Positions are interpolated
/// along the cut edges; a point on an edge shared by two triangles comes out the same from both, so
/// the part stays joined and its outline can be found by shared corners.
/// </summary>
public sealed class OpaqueCut
{
    private readonly record struct Corner(Vector3 position, Vector2 uv);

    private readonly Corner[] _a = new Corner[8], _b = new Corner[8], _triangle = new Corner[3];
    private readonly Dictionary<Corner, int> _index = new();
    private readonly List<Corner> _corners = new();
    private readonly List<int> _triangles = new();

    /// <summary>The part on the opaque rows, uncoloured: it is for finding cover, not for drawing.</summary>
    public readonly Engine.Mesh opaque = new();

    /// <summary>Whether the mesh can be cut by the band: opaque colours, and v never wrapping round.</summary>
    public static bool Applies(Engine.Mesh mesh, OpaqueBand band)
    {
        if (band.isEmpty || mesh.uv == null || mesh.uv.Length < mesh.vertexCount) return false;
        for (int i = 0; i < mesh.vertexCount; i++)
            if (mesh.uv[i].Y < 0f || mesh.uv[i].Y > 1f) return false;
        return true;
    }

    /// <summary>Fills <see cref="opaque"/>; the mesh must be drawable.</summary>
    public void Cut(Engine.Mesh mesh, OpaqueBand band)
    {
        _index.Clear();
        _corners.Clear();
        _triangles.Clear();
        for (int t = 0; t + 2 < mesh.indexCount; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = mesh.triangles[t + k];
                _triangle[k] = new Corner(mesh.vertices[i], mesh.uv[i]);
            }
            int upper = Clip(_triangle, 3, _a, band.low, keepAbove: true);
            AddFan(_b, Clip(_a, upper, _b, band.high, keepAbove: false));
        }
        Finish();
    }

    /// <summary>One side of the line v = at of a convex polygon (Sutherland–Hodgman).</summary>
    private static int Clip(Corner[] polygon, int count, Corner[] output, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            bool pIn = keepAbove ? p.uv.Y >= at : p.uv.Y <= at;
            bool qIn = keepAbove ? q.uv.Y >= at : q.uv.Y <= at;
            if (pIn) output[n++] = p;
            if (pIn != qIn && p.uv.Y != at && q.uv.Y != at) output[n++] = Cross(p, q, at);
        }
        return n < 3 ? 0 : n;
    }

    // Always interpolated from the same end, so both triangles on an edge get the very same point.
    private static Corner Cross(Corner p, Corner q, float at)
    {
        if (Before(q, p)) (p, q) = (q, p);
        float t = (at - p.uv.Y) / (q.uv.Y - p.uv.Y);
        return new Corner(Vector3.Lerp(p.position, q.position, t), new Vector2(p.uv.X + (q.uv.X - p.uv.X) * t, at));
    }

    private static bool Before(in Corner a, in Corner b)
    {
        if (a.position.X != b.position.X) return a.position.X < b.position.X;
        if (a.position.Y != b.position.Y) return a.position.Y < b.position.Y;
        if (a.position.Z != b.position.Z) return a.position.Z < b.position.Z;
        return a.uv.Y < b.uv.Y;
    }

    // Corners met before are reused, so shared edges share indices.
    private void AddFan(Corner[] polygon, int count)
    {
        for (int i = 1; i + 1 < count; i++)
        {
            _triangles.Add(IndexOf(polygon[0]));
            _triangles.Add(IndexOf(polygon[i]));
            _triangles.Add(IndexOf(polygon[i + 1]));
        }
    }

    private void Finish()
    {
        int n = _corners.Count;
        if (opaque.vertices.Length < n) opaque.vertices = new Vector3[n * 3 / 2 + 8];
        if (opaque.uv.Length < n) opaque.uv = new Vector2[opaque.vertices.Length];
        if (opaque.triangles.Length < _triangles.Count) opaque.triangles = new int[_triangles.Count * 3 / 2 + 24];
        for (int i = 0; i < n; i++)
        {
            opaque.vertices[i] = _corners[i].position;
            opaque.uv[i] = _corners[i].uv;
        }
        _triangles.CopyTo(opaque.triangles);
        opaque.SetCounts(n, _triangles.Count);
    }

    private int IndexOf(Corner c)
    {
        if (_index.TryGetValue(c, out int i)) return i;
        i = _corners.Count;
        _corners.Add(c);
        _index.Add(c, i);
        return i;
    }
}
