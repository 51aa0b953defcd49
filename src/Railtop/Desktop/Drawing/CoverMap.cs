using System.Numerics;
using Raylib_cs;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// For each narrow column of the window, the row from which opaque meshes still to be drawn cover it
/// down to the bottom edge. Whatever is drawn before them needs no rows below that: the hills, the
/// ranges and the sky are painted far to near, and most of each lies under the next.
/// A mesh counts only where no edge of its outline crosses the column below the row, and the column's
/// foot lies inside the outline; a mesh not flat in depth, or reaching behind the near plane, counts nowhere.
/// </summary>
public sealed class CoverMap
{
    public const int ColumnWidth = 32;
    /// <summary>Rows kept above a cover's edge, for rounding between this sum and the rasteriser.</summary>
    public const float Margin = 2f;

    private float[] _coveredFrom = Array.Empty<float>(), _edgeLow = Array.Empty<float>();
    private int[] _crossings = Array.Empty<int>();
    private int _columns;
    private float _width, _height, _near, _far;
    private Matrix4x4 _viewProjection;

    public int columns => _columns;

    /// <summary>The row column <paramref name="column"/> is covered from (the window's height when it is not).</summary>
    public float CoveredFrom(int column) => _coveredFrom[column];

    /// <summary>The lowest row anything drawn now can still show in: below it every column is covered.</summary>
    public float openRows { get; private set; }

    /// <summary>Starts a frame with nothing covered, seen through the camera the world is drawn with.</summary>
    public void Begin(Camera3D camera, float near, float far, int width, int height)
    {
        _width = width;
        _height = height;
        _near = near;
        _far = far;
        _columns = (width + ColumnWidth - 1) / ColumnWidth;
        if (_coveredFrom.Length < _columns)
        {
            _coveredFrom = new float[_columns];
            _edgeLow = new float[_columns];
            _crossings = new int[_columns];
        }
        Array.Fill(_coveredFrom, height, 0, _columns);
        openRows = height;
        // As Raylib's own 3D mode: its perspective for the target's aspect, and the camera's look.
        var projection = Raymath.MatrixPerspective(camera.FovY * (MathF.PI / 180f), (double)width / height, near, far);
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        _viewProjection = Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Adds what a mesh drawn opaque at this offset and scale covers.</summary>
    public void Add(MeshOutline outline, Vector3 offset, Vector3 scale)
    {
        if (!outline.flat) return;
        var corners = outline.corners;
        if (corners.IsEmpty) return;
        Array.Fill(_edgeLow, float.NegativeInfinity, 0, _columns);
        Array.Clear(_crossings, 0, _columns);
        for (int i = 0; i + 1 < corners.Length; i += 2)
        {
            if (!ToWindow(corners[i], offset, scale, out var a) || !ToWindow(corners[i + 1], offset, scale, out var b)) return;
            AddEdge(a, b);
        }
        float open = 0f;
        for (int c = 0; c < _columns; c++)
        {
            if ((_crossings[c] & 1) == 1 && _edgeLow[c] < _height)
                _coveredFrom[c] = Math.Min(_coveredFrom[c], Math.Max(_edgeLow[c], 0f));
            open = Math.Max(open, _coveredFrom[c]);
        }
        openRows = open;
    }

    private void AddEdge(Vector2 a, Vector2 b)
    {
        float x0 = Math.Min(a.X, b.X), x1 = Math.Max(a.X, b.X);
        if (x1 < 0f || x0 > _width) return;
        int first = Math.Max(0, (int)(x0 / ColumnWidth)), last = Math.Min(_columns - 1, (int)(x1 / ColumnWidth));
        for (int c = first; c <= last; c++)
        {
            float left = Math.Max(x0, c * ColumnWidth), right = Math.Min(x1, Math.Min(_width, (c + 1) * ColumnWidth));
            if (right < left) continue;
            float yLeft = At(a, b, left), yRight = At(a, b, right);
            // Wholly below the window, an edge hides nothing of it.
            if (Math.Min(yLeft, yRight) >= _height) continue;
            _edgeLow[c] = Math.Max(_edgeLow[c], Math.Min(Math.Max(yLeft, yRight), _height));
            // Counting the edges above the column's foot tells whether the foot is inside.
            float centre = (c * ColumnWidth + Math.Min(_width, (c + 1) * ColumnWidth)) * 0.5f;
            if ((a.X <= centre) != (b.X <= centre) && At(a, b, centre) < _height) _crossings[c]++;
        }
    }

    private static float At(Vector2 a, Vector2 b, float x)
    {
        float dx = b.X - a.X;
        if (MathF.Abs(dx) < 1e-6f) return Math.Max(a.Y, b.Y);
        return a.Y + (b.Y - a.Y) * ((x - a.X) / dx);
    }

    // Mesh space to window pixels (y down), as the mesh is drawn: scaled, moved, z negated into Raylib's frame.
    private bool ToWindow(Vector3 corner, Vector3 offset, Vector3 scale, out Vector2 window)
    {
        var p = new Vector3(corner.X * scale.X + offset.X, corner.Y * scale.Y + offset.Y, -(corner.Z * scale.Z + offset.Z));
        var m = _viewProjection;
        float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
        float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
        float w = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
        window = default;
        if (w <= _near || w >= _far) return false;
        window = new Vector2((x / w + 1f) * 0.5f * _width, (1f - y / w) * 0.5f * _height);
        return true;
    }
}
