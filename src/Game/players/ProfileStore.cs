using System.Text;
using Muster.Engine;

namespace Muster.Game.Players;

/// <summary>Reads and writes the profile file. Writes go through <see cref="AtomicFile"/>, which
/// keeps the previous good file as a backup; a damaged file falls back to that backup so the player
/// keeps their platinum and permanent upgrades.</summary>
public static class ProfileStore
{
    public const string FileName = "/playerInfo.dat";
    public const string DamagedSuffix = ".damaged";

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public static string FilePath => DataFolder.Path + FileName;

    /// <summary>Writes the record; on failure logs it and leaves the previous file untouched.</summary>
    public static bool Write(string path, PlayerData record)
    {
        try
        {
            AtomicFile.WriteAllText(path, PlayerDataSerializer.Serialize(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failure Save");
            Log.Error(e.Message);
            return false;
        }
    }

    public static bool Exists(string path) => File.Exists(path) || File.Exists(AtomicFile.BackupPathOf(path));

    /// <summary>Reads the profile at <paramref name="path"/>, else its backup copy. Returns null
    /// when there is no file, or when neither copy can be read (both failures are logged).</summary>
    public static PlayerData? Read(string path)
    {
        string backup = AtomicFile.BackupPathOf(path);
        if (!Exists(path))
            return null;

        Log.Info("Loading file: " + path);
        if (File.Exists(path))
        {
            if (TryRead(path, out var record, out string error))
                return record;
            Log.Error("Failure Load");
            Log.Error(error);
            if (!File.Exists(backup))
                return null;
            // Keep the damaged file for inspection, and out of the way of the next write, which
            // would otherwise turn it into the backup and push out the good copy.
            SetAside(path);
        }

        if (TryRead(backup, out var fallback, out string backupError))
        {
            Log.Warning("Loaded the backup copy of the profile: " + backup);
            return fallback;
        }
        Log.Error("Failure Load");
        Log.Error(backupError);
        return null;
    }

    private static bool TryRead(string path, out PlayerData? record, out string error)
    {
        record = null;
        error = "";
        try
        {
            var info = new FileInfo(path);
            if (info.Length > PlayerDataSerializer.MaxChars * 4L)
                throw new InvalidDataException($"Profile is too large ({info.Length} bytes)");
            record = PlayerDataSerializer.Deserialize(File.ReadAllText(path, StrictUtf8));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or
            InvalidDataException or System.Text.Json.JsonException or DecoderFallbackException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not set the damaged profile aside: " + e.Message);
        }
    }
}
