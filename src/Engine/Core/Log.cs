namespace Muster.Engine;

/// <summary>
/// Plain text diagnostics at three levels, written to the console, to a log file when one is open,
/// and always to an in-memory capture that tests read.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogLine> CaptureLines = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private const int CaptureLimit = 20000;

    /// <summary>Lines below this level are kept out of the console and the file (the capture keeps all).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static IReadOnlyList<LogLine> Capture
    {
        get
        {
            lock (Gate) return CaptureLines.ToArray();
        }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return CaptureLines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public static int Count(string text)
    {
        lock (Gate) return CaptureLines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    public static void ClearCapture()
    {
        lock (Gate) CaptureLines.Clear();
    }

    /// <summary>Appends to the given file from now on; a failure to open it is reported and ignored.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                CloseQuietly();
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path) ?? ".");
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseQuietly();
    }

    /// <summary>The open log file's path, or null when lines go to the console and the capture only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate) return _filePath;
        }
    }

    private static void CloseQuietly()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        try
        {
            // Disposing flushes, which fails again on a file that already refused a write.
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message, DateTime.UtcNow);
        lock (Gate)
        {
            if (CaptureLines.Count >= CaptureLimit) CaptureLines.RemoveRange(0, CaptureLimit / 2);
            CaptureLines.Add(line);
            if (level < MinimumLevel) return;
            var text = line.ToString();
            if (WriteToConsole)
            {
                if (level <= LogLevel.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            try
            {
                _file?.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once, then the file is dropped: the console and the capture carry on.
                Console.Error.WriteLine($"Cannot write to log file {_filePath}: {e.Message}; no more lines go to that file");
                CloseQuietly();
            }
        }
    }
}
