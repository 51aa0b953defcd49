namespace Railtop.Engine;

/// <summary>
/// A queue of log lines and the one thread that writes them to standard error and the added outputs.
/// The queue is a fixed ring, so logging allocates nothing of its own; a logger finding it full waits
/// for room rather than lose a line.
/// </summary>
internal sealed class LogOutputs
{
    public static readonly TimeSpan FlushPatience = TimeSpan.FromSeconds(2);
    private const int Capacity = 1024;

    private readonly object _gate = new();
    private readonly string[] _lines = new string[Capacity];
    private readonly bool[] _toStderr = new bool[Capacity];
    private readonly List<TextWriter> _outputs = new();
    private TextWriter[] _snapshot = Array.Empty<TextWriter>();
    private int _first, _count;
    /// <summary>Lines taken from the queue and not yet written.</summary>
    private int _writing;
    private Thread _writer;

    public void Post(string line, bool toStderr)
    {
        lock (_gate)
        {
            while (_count == Capacity) Monitor.Wait(_gate);
            int at = (_first + _count) % Capacity;
            _lines[at] = line;
            _toStderr[at] = toStderr;
            _count++;
            StartWriter();
            Monitor.PulseAll(_gate);
        }
    }

    public void Add(TextWriter writer)
    {
        lock (_gate)
        {
            _outputs.Add(writer);
            _snapshot = _outputs.ToArray();
        }
    }

    public void Remove(TextWriter writer)
    {
        Flush(FlushPatience);
        lock (_gate)
        {
            _outputs.Remove(writer);
            _snapshot = _outputs.ToArray();
        }
    }

    public void Flush(TimeSpan patience)
    {
        // The writer itself cannot wait for its own lines.
        if (Thread.CurrentThread == _writer) return;
        var deadline = DateTime.UtcNow + patience;
        lock (_gate)
        {
            while (_count + _writing > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return;
            }
        }
    }

    private void StartWriter()
    {
        if (_writer != null) return;
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    private void WriteLines()
    {
        while (true)
        {
            string line;
            bool toStderr;
            TextWriter[] outputs;
            lock (_gate)
            {
                while (_count == 0)
                {
                    _writing = 0;
                    Monitor.PulseAll(_gate);
                    Monitor.Wait(_gate);
                }
                line = _lines[_first];
                toStderr = _toStderr[_first];
                _lines[_first] = null;
                _first = (_first + 1) % Capacity;
                _count--;
                _writing = 1;
                outputs = _snapshot;
                Monitor.PulseAll(_gate);
            }
            if (toStderr) Write(Console.Error, line);
            foreach (var output in outputs) Write(output, line);
        }
    }

    private static void Write(TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
            output.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}
