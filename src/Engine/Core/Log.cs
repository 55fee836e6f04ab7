namespace Muster.Engine;

/// <summary>
/// Plain text diagnostics at three levels, written to the console, to a log file when one is open,
/// and always to an in-memory capture that tests read: the current world's (<see cref="World.LogCapture"/>),
/// or the process's own where no world is current. Safe to call from several threads at once.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly LogCapture ProcessCapture = new();
    private static volatile StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Lines below this level are kept out of the console and the file (the capture keeps all).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static bool WriteToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The capture lines go to: the current world's, else the process's.</summary>
    private static LogCapture CurrentCapture => World.CurrentOrNull?.LogCapture ?? ProcessCapture;

    public static IReadOnlyList<LogLine> Capture => CurrentCapture.Lines;

    public static bool Contains(string text) => CurrentCapture.Contains(text);

    public static int Count(string text) => CurrentCapture.Count(text);

    public static void ClearCapture() => CurrentCapture.Clear();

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
        CurrentCapture.Add(line);
        // Battles played side by side write only to their own captures: no shared lock to wait on.
        if (level < MinimumLevel || (!WriteToConsole && _file is null)) return;
        lock (Gate)
        {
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
