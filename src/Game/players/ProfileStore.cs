using System.Collections.Concurrent;
using System.Text;
using Muster.Engine;

namespace Muster.Game.Players;

/// <summary>Reads and writes the profile file. A file is used only if all of it reads and every value
/// lies in what play can reach (<see cref="ProfileRules"/>); otherwise it is set aside as
/// <c>.damaged</c> and the backup is tried under the same rule. A write that fails is kept here, for
/// the whole process, so the next screen shows what the player owns and the next save retries it.</summary>
public static class ProfileStore
{
    public const string FileName = "/playerInfo.dat";
    public const string DamagedSuffix = ".damaged";

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    // Keyed by full path: tests and tools use many data folders in one process, battles on several
    // threads each their own.
    private static readonly ConcurrentDictionary<string, string> Unsaved = new();
    private static readonly ConcurrentDictionary<string, bool> HeldByNewerVersion = new();
    private static long _writeCount;

    public static string FilePath => DataFolder.Path + FileName;

    /// <summary>Profile writes attempted since the process started.</summary>
    public static long WriteCount => Interlocked.Read(ref _writeCount);

    private static readonly ConcurrentDictionary<string, string> Notices = new();

    /// <summary>What the player should be told about saving the profile of the data folder, or
    /// null when all is well.</summary>
    public static string? Notice =>
        // Asked every frame: no path is worked out while there is nothing to tell.
        Notices.IsEmpty ? null : Notices.GetValueOrDefault(Key(DataFolder.Resolve() + FileName));

    /// <summary>True while a write failed and its profile waits, in memory, for the next save.</summary>
    public static bool HasUnsaved(string path) => Unsaved.ContainsKey(Key(path));

    /// <summary>Writes the record. On failure the record is kept for the next read and write, the
    /// failure is logged and becomes the <see cref="Notice"/>, and the previous file stays.</summary>
    public static bool Write(string path, PlayerData record)
    {
        Interlocked.Increment(ref _writeCount);
        string key = Key(path);
        string text = PlayerDataSerializer.Serialize(record);
        if (ProfileRules.Violation(record) is { } violation)
            Log.Error("Saving a profile that would be refused when read: " + violation);

        if (HeldByNewerVersion.ContainsKey(key))
        {
            Unsaved[key] = text;
            Notices[key] = NewerVersionNotice;
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(path, text);
            Unsaved.TryRemove(key, out _);
            Notices.TryRemove(key, out _);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unsaved[key] = text;
            Log.Error("Failure Save");
            Log.Error(e.Message);
            Notices[key] = "Could not save the game: " + Reason(e) + " Your progress is kept and saving is retried.";
            return false;
        }
    }

    /// <summary>Writes the data folder's profile once more if its last save failed, as the game
    /// closes. Returns false when it still cannot be written (that is logged).</summary>
    public static bool RetryUnsaved()
    {
        string key = Key(FilePath);
        if (!Unsaved.TryGetValue(key, out var text) || HeldByNewerVersion.ContainsKey(key))
            return true;
        try
        {
            AtomicFile.WriteAllText(key, text);
            Unsaved.TryRemove(key, out _);
            Notices.TryRemove(key, out _);
            Log.Info("Saved the changes that could not be saved before: " + key);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The last changes could not be saved: " + e.Message);
            return false;
        }
    }

    public static bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || File.Exists(AtomicFile.BackupPathOf(path));

    /// <summary>The profile: the unsaved one of this process if a write failed, else the file at
    /// <paramref name="path"/>, else its backup. Returns null when there is none that may be used
    /// (every failure is logged); the caller then keeps its defaults.</summary>
    public static PlayerData? Read(string path)
    {
        string key = Key(path);
        if (Unsaved.TryGetValue(key, out var pending))
            return PlayerDataSerializer.Deserialize(pending);
        if (HeldByNewerVersion.ContainsKey(key) || !Exists(path))
            return null;

        Log.Info("Loading file: " + path);
        if (File.Exists(path) || Directory.Exists(path))
        {
            var (record, outcome) = TryRead(path);
            if (outcome == ReadOutcome.Read)
                return record;
            if (outcome == ReadOutcome.Newer)
                return HoldForNewerVersion(key);
            // Out of the way of the next write, which would otherwise make it the backup.
            SetAside(path);
        }

        string backup = AtomicFile.BackupPathOf(path);
        if (!File.Exists(backup))
            return null;
        var (fallback, backupOutcome) = TryRead(backup);
        if (backupOutcome == ReadOutcome.Read)
        {
            Log.Warning("Loaded the backup copy of the profile: " + backup);
            return fallback;
        }
        if (backupOutcome == ReadOutcome.Newer)
            return HoldForNewerVersion(key);
        SetAside(backup);
        return null;
    }

    private enum ReadOutcome { Read, Damaged, Newer }

    private const string NewerVersionNotice =
        "This profile was saved by a newer version of Muster. Update the game to go on with it; until then nothing is saved.";

    private static PlayerData? HoldForNewerVersion(string key)
    {
        HeldByNewerVersion[key] = true;
        Notices[key] = NewerVersionNotice;
        Log.Warning(NewerVersionNotice);
        return null;
    }

    private static (PlayerData? Record, ReadOutcome Outcome) TryRead(string path)
    {
        string error;
        try
        {
            if (Directory.Exists(path))
                throw new InvalidDataException(path + " is a folder, not a file");
            var info = new FileInfo(path);
            if (info.Length > PlayerDataSerializer.MaxChars * 4L)
                throw new InvalidDataException($"Profile is too large ({info.Length} bytes)");
            var record = PlayerDataSerializer.Deserialize(ReadUtf8(path));
            if (ProfileRules.Violation(record) is not { } violation)
                return (record, ReadOutcome.Read);
            error = "Profile value out of reach of play: " + violation;
        }
        catch (NewerProfileException e)
        {
            Log.Warning(e.Message);
            return (null, ReadOutcome.Newer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a damaged file makes the reader throw, it is damage, never a crash.
            error = e.Message;
        }
        Log.Error("Failure Load");
        Log.Error(error);
        return (null, ReadOutcome.Damaged);
    }

    /// <summary>The file as strict UTF-8, a leading UTF-8 byte order mark allowed. Other byte order
    /// marks are not followed: a profile in UTF-16 or UTF-32 was not written by us.</summary>
    private static string ReadUtf8(string path)
    {
        ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        return StrictUtf8.GetString(bytes);
    }

    private static void SetAside(string path)
    {
        string target = path + DamagedSuffix;
        try
        {
            // A folder is never deleted to make room: the older one keeps its name.
            if (Directory.Exists(target) || (Directory.Exists(path) && File.Exists(target)))
                target += "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff");
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target, overwrite: true);
            Log.Warning("The damaged profile was set aside as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not set the damaged profile aside: " + e.Message);
        }
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder cannot be written to.",
        IOException io when IsDiskFull(io) => "the disk is full.",
        _ => e.Message.TrimEnd('.') + ".",
    };

    // ENOSPC on Linux, ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) =>
        (e.HResult & 0xFFFF) is 28 or 112 or 39 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    private static string Key(string path) => Path.GetFullPath(path);
}
