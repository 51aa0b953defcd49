using System.Numerics;

namespace Railtop.Game.Scenery;

/// <summary>Turns a run of key points into a textured band of half-cosine hills and a collider wall.</summary>
public sealed class Terrain2D
{
    /// <summary>How far the collider outline reaches below (or above) the band.</summary>
    public const float ColliderReach = 5000f;
    public const float ColliderDepth = 100f;

    public TerrainGenerator terrainGenerator = new();
    public int _fromKeyPointIndex, _toKeyPointIndex;
    /// <summary>Target horizontal distance between two vertex columns.</summary>
    public int terrainSegmentWidth = 20;
    /// <summary>Thickness of the band and horizontal texture repeat length.</summary>
    public int textureSize = 10;

    // Reused between stretches; the mesh buffers only ever grow, so stretches soon allocate nothing.
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();
    private readonly List<Vector3> _border = new();

    /// <summary>Builds the stretch from the end of the previous one to the first key point at or beyond width.</summary>
    public void GenerateMeshWithWidth(float width, TerrainMeshFilter meshFilter)
    {
        // The previous stretch's last key point becomes index 0, so stretches join without a gap.
        terrainGenerator.ResetToLastUsedIndex(_toKeyPointIndex);
        _fromKeyPointIndex = 0;
        int k = 1;
        while (terrainGenerator[k].X < width && k < TerrainGenerator.WindowSize - 1)
            k++;
        _toKeyPointIndex = Math.Min(k, Math.Max(1, terrainGenerator.lastGeneratedPointIndex));
        DrawMesh(meshFilter);
    }

    /// <summary>Builds the band mesh for the current key points, then its collider.</summary>
    public void DrawMesh(TerrainMeshFilter meshFilter)
    {
        _vertices.Clear();
        _uv.Clear();
        _triangles.Clear();
        _border.Clear();
        for (int i = _fromKeyPointIndex; i < _toKeyPointIndex; i++)
            AddPair(terrainGenerator[i], terrainGenerator[i + 1], last: i + 1 == _toKeyPointIndex);
        int columns = _vertices.Count / 2;
        for (int c = 1; c < columns; c++)
        {
            int i = 2 * (c - 1);
            _triangles.Add(i + 2); _triangles.Add(i + 1); _triangles.Add(i);
            _triangles.Add(i + 3); _triangles.Add(i + 1); _triangles.Add(i + 2);
        }
        var mesh = meshFilter.mesh;
        mesh.vertices = Fill(mesh.vertices, _vertices);
        mesh.uv = Fill(mesh.uv, _uv);
        mesh.colors = null;
        mesh.triangles = Fill(mesh.triangles, _triangles);
        mesh.SetCounts(_vertices.Count, _triangles.Count);
        mesh.MarkChanged();
        AddMeshCollider(meshFilter, _border, false);
    }

    /// <summary>Closes the top edge into an outline and builds a wall of depth 100 along it.</summary>
    public void AddMeshCollider(TerrainMeshFilter meshFilter, List<Vector3> borderVerts, bool isTop)
    {
        var collider = meshFilter.colliderMesh;
        if (borderVerts.Count == 0)
        {
            collider.SetCounts(0, 0);
            collider.MarkChanged();
            return;
        }
        float reach = isTop ? ColliderReach : -ColliderReach;
        var first = borderVerts[0];
        var lastPoint = borderVerts[^1];
        int n = borderVerts.Count + 2;
        var vertices = collider.vertices = AtLeast(collider.vertices, 2 * n);
        vertices[0] = first + new Vector3(0, reach, 0);
        for (int i = 0; i < borderVerts.Count; i++) vertices[i + 1] = borderVerts[i];
        vertices[n - 1] = new Vector3(lastPoint.X, lastPoint.Y + reach, first.Z);
        for (int i = 0; i < n; i++) vertices[n + i] = vertices[i] + new Vector3(0, 0, ColliderDepth);

        var triangles = collider.triangles = AtLeast(collider.triangles, 6 * n);
        for (int m = 0, t = 0; m < n; m++)
        {
            int h = (m + 1) % n;
            if (isTop)
            {
                triangles[t++] = m; triangles[t++] = h; triangles[t++] = n + h;
                triangles[t++] = m; triangles[t++] = n + m; triangles[t++] = n + h;
            }
            else
            {
                triangles[t++] = m; triangles[t++] = n + m; triangles[t++] = n + h;
                triangles[t++] = m; triangles[t++] = n + h; triangles[t++] = h;
            }
        }
        collider.SetCounts(2 * n, 6 * n);
        collider.MarkChanged();
    }

    /// <summary>Sizes a filter's buffers for stretches of up to this many columns before play begins.</summary>
    public static void Reserve(TerrainMeshFilter meshFilter, int columns)
    {
        var mesh = meshFilter.mesh;
        mesh.vertices = AtLeast(mesh.vertices, 2 * columns);
        mesh.uv = AtLeast(mesh.uv, 2 * columns);
        mesh.triangles = AtLeast(mesh.triangles, 6 * columns);
        var collider = meshFilter.colliderMesh;
        collider.vertices = AtLeast(collider.vertices, 2 * (columns + 2));
        collider.triangles = AtLeast(collider.triangles, 6 * (columns + 2));
        mesh.SetCounts(0, 0);
        collider.SetCounts(0, 0);
    }

    private static T[] AtLeast<T>(T[] buffer, int length) =>
        buffer != null && buffer.Length >= length ? buffer : new T[Math.Max(length, (buffer?.Length ?? 0) * 3 / 2)];

    private static T[] Fill<T>(T[] buffer, List<T> values)
    {
        buffer = AtLeast(buffer, values.Count);
        values.CopyTo(buffer);
        return buffer;
    }

    private void AddPair(Vector3 p0, Vector3 p1, bool last)
    {
        int n = (int)MathF.Ceiling((p1.X - p0.X) / terrainSegmentWidth);
        if (n < 0) return;
        int end = last ? n : n - 1;
        for (int j = 0; j <= end; j++)
        {
            // A zero-width pair would divide by zero: its only column is its end point.
            float f = n == 0 ? 1f : j / (float)n;
            float x = p0.X + f * (p1.X - p0.X);
            float y = (p0.Y + p1.Y) / 2f + (p0.Y - p1.Y) / 2f * MathF.Cos(MathF.PI * f);
            var top = new Vector3(x, y, p0.Z);
            _vertices.Add(top);
            _uv.Add(new Vector2(x / textureSize, 1f));
            _vertices.Add(new Vector3(x, y - textureSize, p0.Z));
            _uv.Add(new Vector2(x / textureSize, 0f));
            _border.Add(top);
        }
    }
}
