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
    private static bool _installed;

    public static void Attach()
    {
        if (!_installed)
        {
            Console.SetError(new CappedWriter());
            _installed = true;
        }

        Log.MinimumLevel = LogLevel.Error;
        Log.WriteToConsole = true;
    }

    public static bool Any => Written.Length > 0;

    /// <summary>The first error line written since the last <see cref="Clear"/>, without its time stamp.</summary>
    public static string? First()
    {
        if (Written.Length == 0) return null;
        var text = Written.ToString();
        var line = text.Split('\n')[0];
        var level = line.IndexOf(" ERROR ", StringComparison.Ordinal);
        return level >= 0 ? line[(level + 7)..] : line;
    }

    public static void Clear() => Written.Clear();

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
