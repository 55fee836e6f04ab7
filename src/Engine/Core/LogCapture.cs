namespace Muster.Engine;

/// <summary>
/// The last lines of the log kept in memory, for tests and tools to read. Each world has its own, so
/// battles played side by side keep theirs apart; lines written where no world is current go to one
/// process-wide capture.
/// </summary>
public sealed class LogCapture
{
    private const int Limit = 20000;
    private const int ErrorLimit = 1000;
    private readonly List<LogLine> _lines = new();
    private readonly List<string> _errors = new();
    private int _errorsTaken;

    public void Add(LogLine line)
    {
        lock (_lines)
        {
            if (_lines.Count >= Limit) _lines.RemoveRange(0, Limit / 2);
            _lines.Add(line);
            // A battle that logs an error every frame must not fill the memory: the first ones tell.
            if (line.Level == LogLevel.Error && _errors.Count < ErrorLimit) _errors.Add(line.Message);
        }
    }

    /// <summary>The error lines written since the last take, without copying the whole capture.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        lock (_lines)
        {
            if (_errorsTaken == _errors.Count) return [];
            var taken = _errors.GetRange(_errorsTaken, _errors.Count - _errorsTaken);
            _errorsTaken = _errors.Count;
            return taken;
        }
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public bool Contains(string text)
    {
        lock (_lines) return _lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
            _errors.Clear();
            _errorsTaken = 0;
        }
    }
}
