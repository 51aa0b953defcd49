using System.Numerics;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// Cuts a textured mesh along two lines of texture v into the part that samples only the picture's
/// opaque rows and the rest, so the first can be drawn without blending. Attributes are interpolated
/// along the cut edges; a point on an edge shared by two triangles comes out the same from both,
/// so the parts stay joined and their outlines can be found by shared corners.
/// </summary>
public sealed class OpaqueSplit
{
    // The colour packed, so corners compare and hash without boxing.
    private readonly record struct Corner(Vector3 position, Vector2 uv, uint rgba)
    {
        public Corner(Vector3 position, Vector2 uv, Color32 c) : this(position, uv, (uint)(c.r | c.g << 8 | c.b << 16 | c.a << 24)) { }
        public Color32 color => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
    }

    private readonly Corner[] _a = new Corner[8], _b = new Corner[8], _triangle = new Corner[3];
    private readonly Part _opaque = new(), _rest = new();

    public Engine.Mesh opaque => _opaque.mesh;
    public Engine.Mesh rest => _rest.mesh;

    /// <summary>Whether the mesh can be cut by the band: opaque colours, and v never wrapping round.</summary>
    public static bool Applies(Engine.Mesh mesh, OpaqueBand band)
    {
        if (band.isEmpty || mesh.uv == null || mesh.uv.Length < mesh.vertexCount) return false;
        for (int i = 0; i < mesh.vertexCount; i++)
            if (mesh.uv[i].Y < 0f || mesh.uv[i].Y > 1f) return false;
        return true;
    }

    /// <summary>Fills <see cref="opaque"/> and <see cref="rest"/>; the mesh must be drawable.</summary>
    public void Split(Engine.Mesh mesh, OpaqueBand band)
    {
        _opaque.Clear();
        _rest.Clear();
        bool colored = mesh.colors != null && mesh.colors.Length >= mesh.vertexCount;
        for (int t = 0; t + 2 < mesh.indexCount; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = mesh.triangles[t + k];
                _triangle[k] = new Corner(mesh.vertices[i], mesh.uv[i], colored ? mesh.colors[i] : new Color32(255, 255, 255, 255));
            }
            int below = Clip(_triangle, 3, _a, band.low, keepAbove: false);
            _rest.AddFan(_a, below);
            int upper = Clip(_triangle, 3, _a, band.low, keepAbove: true);
            int inside = Clip(_a, upper, _b, band.high, keepAbove: false);
            _opaque.AddFan(_b, inside);
            int above = Clip(_a, upper, _b, band.high, keepAbove: true);
            _rest.AddFan(_b, above);
        }
        _opaque.Finish(colored);
        _rest.Finish(colored);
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
        return new Corner(
            Vector3.Lerp(p.position, q.position, t),
            new Vector2(p.uv.X + (q.uv.X - p.uv.X) * t, at),
            new Color32(Mix(p.color.r, q.color.r, t), Mix(p.color.g, q.color.g, t), Mix(p.color.b, q.color.b, t), Mix(p.color.a, q.color.a, t)));
    }

    private static bool Before(in Corner a, in Corner b)
    {
        if (a.position.X != b.position.X) return a.position.X < b.position.X;
        if (a.position.Y != b.position.Y) return a.position.Y < b.position.Y;
        if (a.position.Z != b.position.Z) return a.position.Z < b.position.Z;
        return a.uv.Y < b.uv.Y;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    /// <summary>A part being built: corners met before are reused, so shared edges share indices.</summary>
    private sealed class Part
    {
        public readonly Engine.Mesh mesh = new();
        private Color32[] _colors = Array.Empty<Color32>();
        private readonly Dictionary<Corner, int> _index = new();
        private readonly List<Corner> _corners = new();
        private readonly List<int> _triangles = new();

        public void Clear()
        {
            _index.Clear();
            _corners.Clear();
            _triangles.Clear();
        }

        public void AddFan(Corner[] polygon, int count)
        {
            for (int i = 1; i + 1 < count; i++)
            {
                _triangles.Add(IndexOf(polygon[0]));
                _triangles.Add(IndexOf(polygon[i]));
                _triangles.Add(IndexOf(polygon[i + 1]));
            }
        }

        public void Finish(bool colored)
        {
            int n = _corners.Count;
            if (mesh.vertices.Length < n) mesh.vertices = new Vector3[n * 3 / 2 + 8];
            if (mesh.uv.Length < n) mesh.uv = new Vector2[mesh.vertices.Length];
            if (_colors.Length < n) _colors = new Color32[mesh.vertices.Length];
            if (mesh.triangles.Length < _triangles.Count) mesh.triangles = new int[_triangles.Count * 3 / 2 + 24];
            for (int i = 0; i < n; i++)
            {
                mesh.vertices[i] = _corners[i].position;
                mesh.uv[i] = _corners[i].uv;
                _colors[i] = _corners[i].color;
            }
            _triangles.CopyTo(mesh.triangles);
            mesh.colors = colored ? _colors : null;
            mesh.SetCounts(n, _triangles.Count);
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
}
