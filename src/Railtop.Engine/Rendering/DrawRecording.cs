using System.Numerics;

namespace Railtop.Engine;

/// <summary>
/// What one renderer drew, kept as a mesh while nothing it shows changes: the draw list then carries
/// one command instead of every vertex again, and the host uploads the mesh once and draws it in one call.
/// Only a single untextured batch is kept; anything else is drawn afresh every frame.
/// </summary>
public sealed class DrawRecording
{
    private readonly Mesh _mesh = new();
    private int _startCommand, _startVertex, _lastBatchVertices;
    private float _depth;
    private int _order;

    /// <summary>Sized up front for the most the renderer ever draws, so keeping a recording never allocates.</summary>
    public DrawRecording(int vertices)
    {
        vertices = Math.Max(3, vertices);
        _mesh.vertices = new Vector3[vertices];
        _mesh.uv = new Vector2[vertices];
        _mesh.colors = new Color32[vertices];
        _mesh.triangles = new int[vertices];
        for (int i = 0; i < vertices; i++) _mesh.triangles[i] = i;
    }

    /// <summary>True while a recording is kept.</summary>
    public bool kept { get; private set; }

    public void Discard() => kept = false;

    /// <summary>Marks where the renderer's own drawing begins.</summary>
    public void Start(DrawList list)
    {
        _startCommand = list.commandCount;
        _startVertex = list.vertexCount;
        _lastBatchVertices = _startCommand > 0 ? list.commands[_startCommand - 1].vertexCount : 0;
    }

    /// <summary>Keeps what was appended since Start, including vertices that extended the batch before it.</summary>
    public void Stop(DrawList list)
    {
        kept = false;
        var commands = list.commands;
        int first = _startCommand;
        if (first > 0 && commands[first - 1].vertexCount > _lastBatchVertices) first--;
        if (commands.Length - first != 1) return;
        ref readonly var c = ref commands[first];
        if (c.kind != DrawKind.Triangles || c.picture != Picture.White || c.blend != BlendMode.Alpha) return;
        var drawn = list.vertices[_startVertex..];
        if (drawn.Length == 0 || drawn.Length > _mesh.vertices.Length) return;
        for (int i = 0; i < drawn.Length; i++)
        {
            ref readonly var v = ref drawn[i];
            _mesh.vertices[i] = v.position;
            // a mesh's uv runs up the picture, a draw list's down it
            _mesh.uv[i] = new Vector2(v.uv.X, 1f - v.uv.Y);
            _mesh.colors[i] = v.color;
        }
        _mesh.SetCounts(drawn.Length, drawn.Length);
        _mesh.MarkChanged();
        _depth = c.depth;
        _order = c.order;
        kept = true;
    }

    /// <summary>Draws the kept mesh where the batch was.</summary>
    public void Replay(DrawList list) => list.DrawMesh(_mesh, Vector3.Zero, Vector3.One, Color.white, Picture.White, _depth, _order);
}
