using Muster.Engine;

namespace Muster.Reliability.Common;

/// <summary>
/// The log's warnings and errors of one stretch of play, kept in a file: unlike the in-memory capture,
/// the file is not cleared when a new host starts and does not drop lines from a long battle.
/// </summary>
public sealed class LogFile(string path)
{
    public void Open()
    {
        File.Delete(path);
        Log.MinimumLevel = LogLevel.Warning;
        Log.OpenFile(path);
    }

    /// <summary>Closes the file and gives its lines without their time stamps.</summary>
    public List<string> Close()
    {
        Log.CloseFile();
        if (!File.Exists(path)) return new List<string>();
        return File.ReadAllLines(path).Select(l => l.IndexOf(' ') is var i and >= 0 ? l[(i + 1)..] : l).ToList();
    }
}
