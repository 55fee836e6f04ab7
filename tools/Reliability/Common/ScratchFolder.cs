/*
 * Creates a uniquely named folder on construction and removes it with its contents on Dispose,
 * preferring /dev/shm over the temp path.
 */
namespace Muster.Reliability.Common;

/// <summary>A throw-away folder, in memory-backed storage when there is some; deleted on dispose.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix)
    {
        var parent = Directory.Exists("/dev/shm") ? "/dev/shm" : System.IO.Path.GetTempPath();
        Path = System.IO.Path.Combine(parent, prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A folder already gone or still in use is left as it is, so clean-up does not hide the
        // run's own outcome.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}
