using System.Text;
using Muster.Engine;

namespace Muster.Reliability.Common;

/// <summary>
/// Catches the log's error lines as they are written, without copying the whole capture after every
/// frame: the log writes lines of its minimum level and above to the console's error stream, which
/// this tap replaces. Call <see cref="Attach"/> after each new host (a host turns console output off).
/// </summary>
public static class ErrorTap
{
    // Enough for the first lines; a battle that logs an error every frame must not fill the memory.
    private const int Cap = 64 * 1024;
    private static readonly StringBuilder Written = new();
    private static TextWriter? _original;
    private static LogLevel _originalLevel;

    public static void Attach()
    {
        if (_original == null)
        {
            _original = Console.Error;
            _originalLevel = Log.MinimumLevel;
            Console.SetError(new CappedWriter());
        }

        Log.MinimumLevel = LogLevel.Error;
        Log.WriteToConsole = true;
    }

    /// <summary>Gives the console's error stream and the log's level back, for a process that goes on after the run.</summary>
    public static void Detach()
    {
        if (_original == null) return;
        Console.SetError(_original);
        Log.MinimumLevel = _originalLevel;
        Log.WriteToConsole = false;
        _original = null;
        Clear();
    }

    private static int _taken;

    public static bool Any => Written.Length > 0;

    /// <summary>The lines written since the last take or <see cref="Clear"/>, without their time stamps.</summary>
    public static IReadOnlyList<string> Take()
    {
        if (Written.Length == _taken) return [];
        var text = Written.ToString(_taken, Written.Length - _taken);
        _taken = Written.Length;
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.IndexOf(" ERROR ", StringComparison.Ordinal) is var level and >= 0 ? line[(level + 7)..] : line)
            .ToList();
    }

    public static void Clear()
    {
        Written.Clear();
        _taken = 0;
    }

    private sealed class CappedWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (Written.Length < Cap) Written.Append(value);
        }

        public override void Write(string? value)
        {
            if (value != null && Written.Length < Cap) Written.Append(value);
        }
    }
}
