namespace Railtop.Engine;

/// <summary>
/// What one renderer added to a draw list, kept so a later frame can append the same batches
/// without computing them again while nothing they show has changed.
/// </summary>
public sealed class DrawRecording
{
    private DrawCommand[] _commands;
    private DrawVertex[] _vertices;
    private int _commandCount, _vertexCount;
    private int _startCommand, _startVertex, _lastBatchVertices;

    /// <summary>Sized up front for the most the renderer ever draws, so keeping a recording never allocates.</summary>
    public DrawRecording(int commands, int vertices)
    {
        _commands = new DrawCommand[Math.Max(1, commands)];
        _vertices = new DrawVertex[Math.Max(1, vertices)];
    }

    /// <summary>True once a recording has been kept.</summary>
    public bool kept { get; private set; }

    /// <summary>Forgets the kept batches.</summary>
    public void Discard() => kept = false;

    /// <summary>Marks where the renderer's own batches begin.</summary>
    public void Start(DrawList list)
    {
        _startCommand = list.commandCount;
        _startVertex = list.vertexCount;
        _lastBatchVertices = _startCommand > 0 ? list.commands[_startCommand - 1].vertexCount : 0;
    }

    /// <summary>Keeps everything appended since Start, including vertices that extended the batch before it.</summary>
    public void Stop(DrawList list)
    {
        var commands = list.commands;
        int first = _startCommand;
        if (first > 0 && commands[first - 1].vertexCount > _lastBatchVertices) first--;
        _commandCount = 0;
        _vertexCount = list.vertexCount - _startVertex;
        if (_vertexCount > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertexCount, _vertices.Length * 2));
        list.vertices.Slice(_startVertex, _vertexCount).CopyTo(_vertices);
        for (int i = first; i < commands.Length; i++)
        {
            if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
            ref var c = ref _commands[_commandCount++];
            c = commands[i];
            if (c.kind != DrawKind.Triangles) continue;
            int from = Math.Max(c.firstVertex, _startVertex);
            c.vertexCount = c.firstVertex + c.vertexCount - from;
            c.firstVertex = from - _startVertex;
        }
        kept = true;
    }

    /// <summary>Appends the kept batches to the list.</summary>
    public void Replay(DrawList list)
    {
        var vertices = _vertices.AsSpan(0, _vertexCount);
        for (int i = 0; i < _commandCount; i++)
        {
            ref readonly var c = ref _commands[i];
            list.Append(c, c.kind == DrawKind.Triangles ? vertices.Slice(c.firstVertex, c.vertexCount) : default);
        }
    }
}
