/*
 * Appends each shape's corners to shared vertex lists and its triangles to an index list, so many
 * shapes end up in one mesh. Both Rect forms reduce to Quad, while Disc builds its own fan; each
 * takes the current vertex count as the base for its indices. Call ToMesh after the last shape,
 * since it copies the lists as they stand.
 */
using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Collects coloured quads and discs into a mesh, once, when scenery is made.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();

    /// <summary>Corners counter-clockwise from bottom-left as seen by the camera; colour blends bottom to top.</summary>
    public void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color bottom, Color top)
    {
        // Read before the corners go in: with 4 vertices already present, the triangles become 4,
        // 5, 6 and 4, 6, 7, sharing the bottom-left to top-right diagonal.
        int i = _vertices.Count;
        Add(bl, new Vector2(0, 0), bottom);
        Add(br, new Vector2(1, 0), bottom);
        Add(tr, new Vector2(1, 1), top);
        Add(tl, new Vector2(0, 1), top);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        _triangles.Add(i); _triangles.Add(i + 2); _triangles.Add(i + 3);
    }

    /// <summary>An upright box face in the plane z, from (x0, y0) to (x1, y1).</summary>
    public void Rect(float x0, float y0, float x1, float y1, float z, Color bottom, Color top) =>
        Quad(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), bottom, top);

    public void Rect(float x0, float y0, float x1, float y1, float z, Color color) => Rect(x0, y0, x1, y1, z, color, color);

    /// <summary>
    /// Rim points run counter-clockwise, matching Quad's winding, and every vertex shares the
    /// texture's middle point, so a picture is not spread across the disc.
    /// </summary>
    public void Disc(Vector3 centre, float radius, Color color, int segments = 16)
    {
        int c = _vertices.Count;
        Add(centre, new Vector2(0.5f, 0.5f), color);
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            Add(centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0), new Vector2(0.5f, 0.5f), color);
        }
        for (int s = 0; s < segments; s++)
        {
            _triangles.Add(c);
            _triangles.Add(c + 1 + s);
            // The remainder closes the fan: with 16 segments, s = 15 gives c + 1, the first rim
            // point.
            _triangles.Add(c + 1 + (s + 1) % segments);
        }
    }

    public Mesh ToMesh()
    {
        var mesh = new Mesh
        {
            vertices = _vertices.ToArray(),
            uv = _uv.ToArray(),
            colors = _colors.ToArray(),
            triangles = _triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Keeps positions, texture coordinates and colours at equal length, so one index fits all
    /// three.
    /// </summary>
    private void Add(Vector3 p, Vector2 uv, Color color)
    {
        _vertices.Add(p);
        _uv.Add(uv);
        _colors.Add(color.ToColor32());
    }
}
