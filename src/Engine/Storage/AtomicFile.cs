using System.Text;

namespace Muster.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: the new content goes to a temporary file,
/// is flushed to disk, and replaces the old file by a rename. The replaced file is kept as
/// <c>path + ".bak"</c>, so the previous good copy survives a write of damaged content.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";

    /// <summary>Test hook: runs after the temporary file is written and before anything is renamed.</summary>
    internal static Action<string>? BeforeCommit { get; set; }

    public static string BackupPathOf(string path) => path + BackupSuffix;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Test hook: replaces the backup copy, to make it fail.</summary>
    internal static Action<string, string>? CopyBackup { get; set; }

    /// <param name="keepBackup">False when the current file is known to be damaged and must not replace the backup.</param>
    public static void WriteAllBytes(string path, byte[] bytes, bool keepBackup = true)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            // A full disk leaves a partial temporary file; it is worth nothing.
            TryDelete(temp);
            throw;
        }
        BeforeCommit?.Invoke(temp);
        if (keepBackup && File.Exists(path))
            TryKeepBackup(path);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Copy then rename, so there is always a complete backup file. The new file is complete
    /// already, so a failed copy (a nearly full disk) only costs the backup, never the write.</summary>
    private static void TryKeepBackup(string path)
    {
        var backupTemp = BackupPathOf(path) + ".tmp";
        try
        {
            (CopyBackup ?? ((from, to) => File.Copy(from, to, overwrite: true)))(path, backupTemp);
            File.Move(backupTemp, BackupPathOf(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemp);
            Log.Warning("Could not keep a backup copy of " + path + ": " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
