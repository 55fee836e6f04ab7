namespace Muster.Engine;

/// <summary>
/// Keeps a second copy of the game from writing into the same data folder. The lock is an open handle on
/// <see cref="FileName"/> shared with nobody: on Linux .NET takes an exclusive flock on it, on Windows a
/// share-nothing open. Either way the operating system drops the lock when the process ends, however it
/// ends, so a crash leaves nothing that blocks the next start. The file itself is never deleted: only the
/// handle locks, and deleting a held lock file would let two copies lock two different files.
/// (Setting DOTNET_SYSTEM_IO_DISABLEFILELOCKING turns .NET's file locking, and so this lock, off.)
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "muster.lock";

    private readonly FileStream _handle;

    public string Folder { get; }
    public string FilePath => _handle.Name;

    private DataFolderLock(string folder, FileStream handle)
    {
        Folder = folder;
        _handle = handle;
    }

    public static string FilePathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    /// <summary>Takes the folder's lock, or returns null when another holder (this process or another) has it.
    /// A folder where the lock file cannot be made at all throws the IO error, as any write there would.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        folder = System.IO.Path.GetFullPath(folder);
        try
        {
            var handle = new FileStream(FilePathIn(folder), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, handle);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>A held lock makes the open fail with a sharing violation, told apart from other IO errors by
    /// its code: EWOULDBLOCK from flock on Linux (11) and macOS (35), ERROR_SHARING_VIOLATION or
    /// ERROR_LOCK_VIOLATION on Windows.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is 32 or 33
            : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11));

    public void Dispose() => _handle.Dispose();
}
