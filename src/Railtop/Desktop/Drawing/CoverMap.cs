using System.Numerics;
using Raylib_cs;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// For each narrow column of the window, the row from which opaque meshes still to be drawn cover it
/// down to the bottom edge. Whatever is drawn before them needs no rows below that: the hills, the
/// ranges and the sky are painted far to near, and most of each lies under the next.
/// A mesh counts only where no edge of its outline crosses the column below the row, and the column's
/// foot lies inside the outline; a mesh not flat in depth, or reaching behind the near plane, counts nowhere.
/// A mesh of convex pieces (boxes at several depths) counts where its pieces, together, fill a column's whole
/// width from a row down to what is already covered.
/// </summary>
public sealed class CoverMap
{
    public const int ColumnWidth = 32;
    /// <summary>Rows kept above a cover's edge, for rounding between this sum and the rasteriser.</summary>
    public const float Margin = 2f;
    /// <summary>How far apart, in rows, two pieces that share an edge may be found, from rounding alone.</summary>
    private const float Seam = 0.05f;

    private float[] _coveredFrom = Array.Empty<float>(), _edgeLow = Array.Empty<float>();
    private int[] _crossings = Array.Empty<int>();
    // a mesh's pieces: per column, the spans of rows a piece fills across the column's whole width
    private int[] _spanColumn = Array.Empty<int>(), _columnFirst = Array.Empty<int>();
    private float[] _spanTop = Array.Empty<float>(), _spanFoot = Array.Empty<float>();
    private float[] _sortedTop = Array.Empty<float>(), _sortedFoot = Array.Empty<float>();
    private int _spans;
    private readonly Vector2[] _polygon = new Vector2[4];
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
            _columnFirst = new int[_columns + 1];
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
        for (int c = 0; c < _columns; c++)
            if ((_crossings[c] & 1) == 1 && _edgeLow[c] < _height)
                Cover(c, Math.Max(_edgeLow[c], 0f));
        FindOpenRows();
    }

    /// <summary>Adds what a mesh of convex pieces, drawn opaque at this offset and scale, covers.</summary>
    public void Add(ConvexPieces pieces, ReadOnlySpan<Vector3> vertices, Vector3 offset, Vector3 scale)
    {
        _spans = 0;
        for (int p = 0; p < pieces.count; p++)
        {
            int corners = pieces.Corner(p, 3) < 0 ? 3 : 4;
            bool seen = true;
            for (int k = 0; k < corners && seen; k++) seen = ToWindow(vertices[pieces.Corner(p, k)], offset, scale, out _polygon[k]);
            if (!seen) continue;
            if (corners == 3 || IsConvex(_polygon)) AddConvex(_polygon.AsSpan(0, corners));
            else
            {
                // Folded in the window: the two triangles, each on its own.
                var d = _polygon[3];
                AddConvex(_polygon.AsSpan(0, 3));
                _polygon[1] = _polygon[2];
                _polygon[2] = d;
                AddConvex(_polygon.AsSpan(0, 3));
            }
        }
        MergeSpans();
        FindOpenRows();
    }

    private void Cover(int column, float from)
    {
        if (from >= _coveredFrom[column]) return;
        _coveredFrom[column] = from;
    }

    private void FindOpenRows()
    {
        float open = 0f;
        for (int c = 0; c < _columns; c++) open = Math.Max(open, _coveredFrom[c]);
        openRows = open;
    }

    private static bool IsConvex(Vector2[] q)
    {
        float sign = 0f;
        for (int k = 0; k < 4; k++)
        {
            Vector2 a = q[k], b = q[(k + 1) & 3], c = q[(k + 2) & 3];
            float turn = Cross(b - a, c - b);
            if (turn == 0f) continue;
            if (sign == 0f) sign = turn;
            else if ((turn > 0f) != (sign > 0f)) return false;
        }
        return sign != 0f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Per column within the polygon's width, the rows whose whole span across the column lies inside:
    /// each edge bounds them from above or below, and being straight it does so most at one of the column's sides.
    /// </summary>
    private void AddConvex(ReadOnlySpan<Vector2> polygon)
    {
        float area = 0f, left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int k = 0; k < polygon.Length; k++)
        {
            area += Cross(polygon[k], polygon[(k + 1) % polygon.Length]);
            left = Math.Min(left, polygon[k].X);
            right = Math.Max(right, polygon[k].X);
        }
        if (area == 0f) return;
        float inside = MathF.Sign(area);
        int first = Math.Max(0, (int)MathF.Ceiling(left / ColumnWidth));
        for (int c = first; c < _columns; c++)
        {
            float x0 = c * ColumnWidth, x1 = Math.Min(_width, (c + 1) * ColumnWidth);
            if (x1 > right) break;
            float top = 0f, foot = _height;
            for (int k = 0; k < polygon.Length && top < foot; k++)
            {
                Vector2 p = polygon[k], q = polygon[(k + 1) % polygon.Length];
                float dx = q.X - p.X, dy = q.Y - p.Y;
                if (dx == 0f)
                {
                    // Upright: the column must lie on its inner side.
                    if (-dy * (x0 - p.X) * inside < 0f || -dy * (x1 - p.X) * inside < 0f) foot = top;
                    continue;
                }
                float y0 = p.Y + dy * ((x0 - p.X) / dx), y1 = p.Y + dy * ((x1 - p.X) / dx);
                if (dx * inside > 0f) top = Math.Max(top, Math.Max(y0, y1));
                else foot = Math.Min(foot, Math.Min(y0, y1));
            }
            if (foot > top) AddSpan(c, top, foot);
        }
    }

    private void AddSpan(int column, float top, float foot)
    {
        if (_spanColumn.Length == _spans)
        {
            int size = Math.Max(256, _spans * 2);
            Array.Resize(ref _spanColumn, size);
            Array.Resize(ref _spanTop, size);
            Array.Resize(ref _spanFoot, size);
            Array.Resize(ref _sortedTop, size);
            Array.Resize(ref _sortedFoot, size);
        }
        _spanColumn[_spans] = column;
        _spanTop[_spans] = top;
        _spanFoot[_spans] = foot;
        _spans++;
    }

    /// <summary>Grows each column's covered run upward by every span that meets it, until none does.</summary>
    private void MergeSpans()
    {
        if (_spans == 0) return;
        // Spans bucketed by column, in a counting sort.
        Array.Clear(_columnFirst, 0, _columns + 1);
        for (int s = 0; s < _spans; s++) _columnFirst[_spanColumn[s] + 1]++;
        for (int c = 0; c < _columns; c++) _columnFirst[c + 1] += _columnFirst[c];
        for (int s = 0; s < _spans; s++)
        {
            int at = _columnFirst[_spanColumn[s]]++;
            _sortedTop[at] = _spanTop[s];
            _sortedFoot[at] = _spanFoot[s];
        }
        for (int c = 0, start = 0; c < _columns; c++)
        {
            int end = _columnFirst[c];
            float covered = _coveredFrom[c];
            for (bool grew = true; grew;)
            {
                grew = false;
                for (int s = start; s < end; s++)
                {
                    if (_sortedFoot[s] < covered - Seam || _sortedTop[s] >= covered) continue;
                    covered = _sortedTop[s];
                    grew = true;
                }
            }
            Cover(c, covered);
            start = end;
        }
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

    /// <summary>
    /// Whether world triangles at these positions can reach into the window rect (right and bottom
    /// exclusive); also true when a corner cannot be placed in the window.
    /// </summary>
    public bool MayReach(ReadOnlySpan<Engine.DrawVertex> vertices, float left, float top, float right, float bottom)
    {
        var box = new WindowBox();
        foreach (ref readonly var v in vertices)
        {
            if (!ToWindow(v.position, Vector3.Zero, Vector3.One, out var p)) return true;
            box.Add(p);
        }
        return box.Meets(left, top, right, bottom);
    }

    /// <summary>As for triangles, for a mesh by the box round its vertices, drawn at this offset and scale.</summary>
    public bool MayReach(Vector3 lowest, Vector3 highest, Vector3 offset, Vector3 scale, float left, float top, float right, float bottom)
    {
        var box = new WindowBox();
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lowest.X : highest.X, (k & 2) == 0 ? lowest.Y : highest.Y, (k & 4) == 0 ? lowest.Z : highest.Z);
            if (!ToWindow(corner, offset, scale, out var p)) return true;
            box.Add(p);
        }
        return box.Meets(left, top, right, bottom);
    }

    /// <summary>The window rect round some points, grown by the margin for rounding.</summary>
    private struct WindowBox
    {
        private float _x0, _y0, _x1, _y1;
        private bool _any;

        public void Add(Vector2 p)
        {
            if (!_any)
            {
                _x0 = _x1 = p.X;
                _y0 = _y1 = p.Y;
                _any = true;
                return;
            }
            _x0 = Math.Min(_x0, p.X);
            _y0 = Math.Min(_y0, p.Y);
            _x1 = Math.Max(_x1, p.X);
            _y1 = Math.Max(_y1, p.Y);
        }

        public readonly bool Meets(float left, float top, float right, float bottom) =>
            !_any || (_x1 + Margin > left && _x0 - Margin < right && _y1 + Margin > top && _y0 - Margin < bottom);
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
