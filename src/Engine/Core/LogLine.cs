/*
 * Formats a log entry as time of day, upper-case level, then message.
 */
namespace Muster.Engine;

public sealed record LogLine(LogLevel Level, string Message, DateTime Utc)
{
    public override string ToString() => $"{Utc:HH:mm:ss.fff} {Level.ToString().ToUpperInvariant()} {Message}";
}
