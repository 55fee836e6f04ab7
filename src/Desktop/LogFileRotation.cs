namespace Muster.Desktop;

/// <summary>Keeps the log from growing without end: a log over the limit at start-up becomes the one
/// previous copy ("muster.log.1") and a fresh file begins.</summary>
public static class LogFileRotation
{
    public const long MaxBytes = 2 * 1024 * 1024;

    public static void RotateIfLarge(string path, long maxBytes = MaxBytes)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length <= maxBytes) return;
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unrotated log is no reason not to start.
        }
    }
}
