using System.Numerics;

namespace Railtop.Engine;

public enum DrawKind { Triangles, Text, Mesh }
public enum BlendMode { Alpha, Additive }

/// <summary>One batch of the frame: triangles sharing a picture, a text run, or a built mesh.</summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Picture picture;
    public BlendMode blend;
    public int firstVertex, vertexCount;
    /// <summary>Far to near: larger depth draws first. Ties keep submission order.</summary>
    public float depth;
    public int order;
    public int sequence;
    // text
    public string text;
    /// <summary>The characters of the text drawn: a run is a slice of its text, a line being typed out shows its first ones.</summary>
    public int textStart, textLength;
    public Vector2 textPosition;
    public float textSize;
    public Color textColor;
    public int font;
    // mesh
    public Mesh mesh;
    public Vector3 meshOffset;
    public Vector3 meshScale;
    public Color meshColor;
}

/// <summary>A vertex of the draw list; three make a triangle.</summary>
public struct DrawVertex
{
    public Vector3 position;
    /// <summary>(0, 0) is the picture's top-left corner, (1, 1) its bottom-right.</summary>
    public Vector2 uv;
    public Color32 color;
}

/// <summary>
/// What a frame draws, as plain data: renderers append to it, the host turns it into pixels.
/// Buffers grow once and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    // sized for a menu fight with the roof full of bodies, so the list never grows mid-game
    private DrawVertex[] _vertices = new DrawVertex[1 << 17];
    private DrawCommand[] _commands = new DrawCommand[2048];
    private int _vertexCount, _commandCount;
    private SortKey[] _keys = new SortKey[2048];
    private DrawCommand[] _sorted = new DrawCommand[2048];

    public int vertexCount => _vertexCount;
    public int commandCount => _commandCount;
    public ReadOnlySpan<DrawVertex> vertices => _vertices.AsSpan(0, _vertexCount);
    public Span<DrawCommand> commands => _commands.AsSpan(0, _commandCount);

    public void Clear() { _vertexCount = 0; _commandCount = 0; }

    /// <summary>Opens a triangle batch (or extends the last one when it matches).</summary>
    public void Begin(Picture picture, float depth, int order, BlendMode blend = BlendMode.Alpha)
    {
        picture ??= Picture.White;
        if (_commandCount > 0)
        {
            ref var last = ref _commands[_commandCount - 1];
            if (last.kind == DrawKind.Triangles && last.picture == picture && last.depth == depth && last.order == order && last.blend == blend)
                return;
        }
        ref var c = ref NewCommand();
        c.kind = DrawKind.Triangles;
        c.picture = picture;
        c.blend = blend;
        c.depth = depth;
        c.order = order;
        c.firstVertex = _vertexCount;
    }

    public void Vertex(Vector3 position, Vector2 uv, Color32 color)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new DrawVertex { position = position, uv = uv, color = color };
        _commands[_commandCount - 1].vertexCount++;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        Vertex(a, Vector2.Zero, color);
        Vertex(b, Vector2.Zero, color);
        Vertex(c, Vector2.Zero, color);
    }

    public const int QuadVertices = 6;
    public static int DiscVertices(int segments) => segments * 3;
    public static int StrokeVertices(int capSegments) => 6 + 2 * DiscVertices(capSegments);

    /// <summary>A quad from four corners (counter-clockwise from bottom-left) with the picture's full uv range.</summary>
    public void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Color32 color)
    {
        Vertex(bl, new Vector2(0, 1), color); Vertex(br, new Vector2(1, 1), color); Vertex(tr, new Vector2(1, 0), color);
        Vertex(bl, new Vector2(0, 1), color); Vertex(tr, new Vector2(1, 0), color); Vertex(tl, new Vector2(0, 0), color);
    }

    /// <summary>A filled disc in the plane z = centre.Z.</summary>
    public void Disc(Vector3 centre, float radius, Color32 color, int segments = 16)
    {
        float step = MathF.Tau / segments;
        var prev = centre + new Vector3(radius, 0, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * step;
            var next = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            Triangle(centre, prev, next, color);
            prev = next;
        }
    }

    /// <summary>
    /// A thick stroke with round caps, tapering from one width to another. Each cap is the outer half
    /// of a disc of capSegments * 2 edges: the inner half would only lie under the stroke's body.
    /// </summary>
    public void Stroke(Vector3 from, Vector3 to, float widthFrom, float widthTo, Color32 color, int capSegments = 8)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        var n = len > 1e-6f ? new Vector2(-d.Y, d.X) / len : new Vector2(0, 1);
        float hf = widthFrom * 0.5f, ht = widthTo * 0.5f;
        var a0 = from + new Vector3(n * hf, 0); var a1 = from - new Vector3(n * hf, 0);
        var b0 = to + new Vector3(n * ht, 0); var b1 = to - new Vector3(n * ht, 0);
        Triangle(a0, a1, b1, color);
        Triangle(a0, b1, b0, color);
        float across = MathF.Atan2(n.Y, n.X);
        HalfDisc(from, hf, across, color, capSegments);
        HalfDisc(to, ht, across + MathF.PI, color, capSegments);
    }

    /// <summary>Half a disc, counter-clockwise from the direction startAngle (radians).</summary>
    private void HalfDisc(Vector3 centre, float radius, float startAngle, Color32 color, int segments)
    {
        float step = MathF.PI / segments;
        var prev = centre + new Vector3(MathF.Cos(startAngle) * radius, MathF.Sin(startAngle) * radius, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = startAngle + i * step;
            var next = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            Triangle(centre, prev, next, color);
            prev = next;
        }
    }

    /// <summary>
    /// A run of plain text; position is the top-left of its first line, size the line height in pixels.
    /// A start and length draw only those characters, without making a shorter string.
    /// </summary>
    public void Text(string text, Vector2 position, float size, Color color, int font, int order, int start = 0, int length = -1)
    {
        ref var c = ref NewCommand();
        c.kind = DrawKind.Text;
        c.text = text;
        c.textStart = start = Math.Clamp(start, 0, text.Length);
        c.textLength = length < 0 ? text.Length - start : Math.Min(length, text.Length - start);
        c.textPosition = position;
        c.textSize = size;
        c.textColor = color;
        c.font = font;
        c.order = order;
    }

    public void DrawMesh(Mesh mesh, Vector3 offset, Vector3 scale, Color color, Picture picture, float depth, int order)
    {
        ref var c = ref NewCommand();
        c.kind = DrawKind.Mesh;
        c.mesh = mesh;
        c.meshOffset = offset;
        c.meshScale = scale;
        c.meshColor = color;
        c.picture = picture ?? Picture.White;
        c.depth = depth;
        c.order = order;
    }

    /// <summary>
    /// Sorts far to near, then by order, then by submission. Small keys are sorted and the commands
    /// moved once into a second buffer: commands are large, and sorting them in place moves each many times.
    /// </summary>
    public void SortByDepth()
    {
        if (_keys.Length < _commandCount) _keys = new SortKey[_commands.Length];
        var keys = _keys.AsSpan(0, _commandCount);
        bool sorted = true;
        for (int i = 0; i < keys.Length; i++)
        {
            ref readonly var c = ref _commands[i];
            keys[i] = new SortKey(c.depth, c.order, i);
            if (sorted && i > 0 && CompareKeys(keys[i - 1], keys[i]) > 0) sorted = false;
        }
        if (sorted) return;
        keys.Sort(KeyOrder);
        if (_sorted.Length < _commands.Length) _sorted = new DrawCommand[_commands.Length];
        for (int i = 0; i < keys.Length; i++) _sorted[i] = _commands[keys[i].index];
        (_commands, _sorted) = (_sorted, _commands);
    }

    private readonly record struct SortKey(float depth, int order, int index);

    private static readonly Comparison<SortKey> KeyOrder = CompareKeys;

    private static int CompareKeys(SortKey x, SortKey y)
    {
        int c = y.depth.CompareTo(x.depth);
        if (c != 0) return c;
        c = x.order.CompareTo(y.order);
        return c != 0 ? c : x.index.CompareTo(y.index);
    }

    private ref DrawCommand NewCommand()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount];
        c = default;
        c.sequence = _commandCount;
        _commandCount++;
        return ref c;
    }
}
