/*
 * Loads, checks and saves the run history as one JSON document. Read tries the copy kept from a
 * failed write, then the main file, then the backup; TryRead passes each file's text to Parse and
 * sorts the result into read, damaged or newer. Write turns contents into text with Serialize and
 * replaces the file through AtomicFile. Three static collections, keyed by full path, carry what
 * earlier calls learnt. Read a path before first writing it, since only Read finds out that a file
 * has a newer format and must be left alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Run;

/// <summary>
/// The run under way and the last <see cref="MaxPast"/> finished runs, in their own file in the data
/// folder beside the profile. It is read by the profile's rules: used only if all of it reads and every
/// value lies in what play can reach; otherwise it is set aside as <c>.damaged</c>, the backup is tried,
/// and else the history starts empty. A file of a newer format is left untouched. Writes are atomic.
/// Unit names read from it are shown only, and only once they passed the class check.
/// </summary>
public static class RunHistory
{
    public const string FileName = "runs.json";
    public const string FormatName = "Muster runs";
    public const int FormatVersion = 1;
    public const int MaxPast = 20;

    /// <summary>
    /// 262,144 bytes, compared with the file's length before loading, so an oversized file is never
    /// pulled into memory.
    /// </summary>
    private const int MaxBytes = 256 * 1024;
    /// <summary>
    /// The document nests three deep: root object, past list, run object. The limit also bounds the
    /// recursion in RefuseDuplicateKeys.
    /// </summary>
    private const int MaxDepth = 8;

    public sealed class Contents
    {
        public RunRecord? Current;

        /// <summary>Finished runs, the latest first.</summary>
        public List<RunRecord> Past = new();
    }

    // A write that failed is kept for the rest of the session, so the next read sees it.
    private static readonly Dictionary<string, Contents> Unsaved = new();
    /// <summary>
    /// Paths whose file or backup has a newer format. Nothing removes an entry, so Read gives an
    /// empty history and Write refuses until the process ends.
    /// </summary>
    private static readonly HashSet<string> Newer = new();
    /// <summary>
    /// Main file paths, even when it was the backup that was moved away. Write looks here to decide
    /// whether the file it replaces may become the backup.
    /// </summary>
    private static readonly HashSet<string> SetAsideThisSession = new();

    public static string FilePath => System.IO.Path.Combine(DataFolder.Path, FileName);

    public static Contents Read() => Read(FilePath);

    public static Contents Read(string path)
    {
        var key = System.IO.Path.GetFullPath(path);
        // This comes before the disk because the file there is older than the kept contents. The
        // caller gets a clone, so its edits count only once they are passed to Write.
        if (Unsaved.TryGetValue(key, out var pending))
            return Clone(pending);
        if (Newer.Contains(key))
            return new Contents();
        // A folder under this name counts as present: TryRead reports it as damaged and SetAside
        // moves it, which frees the name for the next write.
        if (File.Exists(key) || Directory.Exists(key))
        {
            var (contents, outcome) = TryRead(key);
            if (outcome == Outcome.Read)
                return contents!;
            if (outcome == Outcome.Newer)
                return Hold(key);
            SetAside(key);
        }
        var backup = AtomicFile.BackupPathOf(key);
        if (!File.Exists(backup))
            return new Contents();
        var (fallback, backupOutcome) = TryRead(backup);
        if (backupOutcome == Outcome.Read)
        {
            Log.Warning("Loaded the backup copy of the run history: " + backup);
            return fallback!;
        }
        // A newer backup holds the main path too, because the next write could replace that
        // backup.
        if (backupOutcome == Outcome.Newer)
            return Hold(key);
        SetAside(backup);
        return new Contents();
    }

    public static bool Write(Contents contents) => Write(FilePath, contents);

    /// <summary>Writes the whole history; a failure is logged, and the history is kept in memory.</summary>
    public static bool Write(string path, Contents contents)
    {
        var key = System.IO.Path.GetFullPath(path);
        // Nothing is written or kept for a held path, so the next Read still returns an empty
        // history.
        if (Newer.Contains(key))
            return false;
        try
        {
            // A file set aside as damaged must never become the backup.
            AtomicFile.WriteAllBytes(key, Encoding.UTF8.GetBytes(Serialize(contents)), keepBackup: !SetAsideThisSession.Contains(key));
            Unsaved.Remove(key);
            // The main file is now a good one, so the next write may keep it as the backup again.
            SetAsideThisSession.Remove(key);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cloned because the caller may go on changing its object, while the kept copy must
            // stay as it was when the write failed.
            Unsaved[key] = Clone(contents);
            Log.Warning("Could not save the run history: " + e.Message);
            return false;
        }
    }

    private static Contents Hold(string key)
    {
        Newer.Add(key);
        Log.Warning("The run history was saved by a newer version of Muster; it is left as it is");
        return new Contents();
    }

    private static Contents Clone(Contents c) => new()
    {
        Current = c.Current?.Copy(),
        Past = c.Past.Select(r => r.Copy()).ToList(),
    };

    private enum Outcome { Read, Damaged, Newer }

    /// <summary>
    /// The contents are non-null only with Outcome.Read, which is what lets Read use the
    /// null-forgiving operator.
    /// </summary>
    private static (Contents?, Outcome) TryRead(string path)
    {
        try
        {
            if (Directory.Exists(path))
                throw new InvalidDataException(path + " is a folder, not a file");
            if (new FileInfo(path).Length > MaxBytes)
                throw new InvalidDataException("the run history is too large");
            ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
            // The mark is three bytes in UTF-8. GetString would keep it as a character, and the
            // JSON parser would then refuse the text.
            if (bytes.StartsWith("\uFEFF"u8))
                bytes = bytes[3..];
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return (Parse(text), Outcome.Read);
        }
        catch (NewerFormat)
        {
            return (null, Outcome.Newer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Bad UTF-8, bad JSON, a broken rule and a failed read all end here as damage, so Read
            // can go on to the backup.
            Log.Error("The run history cannot be read: " + e.Message);
            return (null, Outcome.Damaged);
        }
    }

    /// <summary>
    /// Carries "newer" from Parse to TryRead apart from other failures, because a newer file must
    /// stay in place while a damaged one is moved.
    /// </summary>
    private sealed class NewerFormat : Exception;

    private static void SetAside(string path)
    {
        var target = path + ProfileStore.DamagedSuffix;
        try
        {
            // A folder and a file cannot replace each other, and an older folder is never
            // overwritten, so these cases get a time suffix. A file set aside earlier is
            // overwritten by the next one.
            if (Directory.Exists(target) || (Directory.Exists(path) && File.Exists(target)))
                target += "-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target, overwrite: true);
            // Strips the backup suffix so that the entry equals the key Write looks up, whichever
            // of the two files was moved.
            SetAsideThisSession.Add(path.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal) ? path[..^AtomicFile.BackupSuffix.Length] : path);
            Log.Warning("The damaged run history was set aside as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not set the damaged run history aside: " + e.Message);
        }
    }

    // ---- The document ----

    public static string Serialize(Contents contents)
    {
        using var stream = new MemoryStream();
        // The inner block must end before the stream is read: disposing the writer flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            if (contents.Current is { } current)
            {
                w.WritePropertyName("current");
                WriteRecord(w, current);
            }
            w.WriteStartArray("past");
            // Past has the latest first, so a longer list loses its oldest runs. Parse refuses a
            // list above this limit, so writing more would make the file unreadable.
            foreach (var record in contents.Past.Take(MaxPast))
                WriteRecord(w, record);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteRecord(Utf8JsonWriter w, RunRecord r)
    {
        w.WriteStartObject();
        w.WriteNumber("levelsCleared", r.LevelsCleared);
        w.WriteNumber("levelReached", r.LevelReached);
        w.WriteNumber("goldEarned", r.GoldEarned);
        w.WriteNumber("platinumEarned", r.PlatinumEarned);
        w.WriteNumber("merges", r.Merges);
        w.WriteNumber("fallen", r.Fallen);
        // Name and rank are written together or not at all; ReadRecord refuses either one alone.
        if (r.StrongestName is not null)
        {
            w.WriteString("strongest", r.StrongestName);
            w.WriteNumber("strongestRank", r.StrongestRank);
        }
        if (r.Seed is int seed)
            w.WriteNumber("seed", seed);
        if (r.Ending is not null)
            w.WriteString("ending", r.Ending);
        // Stored in UTC to the whole second, so fractions of a second are lost. The pattern must
        // match the one in ReadRecord.
        if (r.EndedAt is { } at)
            w.WriteString("endedAt", at.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        w.WriteEndObject();
    }

    /// <summary>
    /// Throws on the first broken rule and never returns partial contents. Keys it does not know
    /// are ignored, unless they are written twice.
    /// </summary>
    public static Contents Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("not a JSON object");
        // Runs before any lookup, because TryGetProperty would silently take the last of two equal
        // keys.
        RefuseDuplicateKeys(root);
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            throw new InvalidDataException("unknown format name");
        // Only a plain positive whole number is a version: 0, -1, 1.0 and 1e0 are all refused as
        // damage.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !IsWhole(version.GetRawText()) || version.GetRawText().StartsWith('-') || version.GetRawText() == "0")
            throw new InvalidDataException("unsupported version");
        // 2 is newer, and so is 99999999999, which passes the digit check but does not fit an int.
        // This is decided before the runs are read, so a newer layout is not judged by these
        // rules.
        if (!version.TryGetInt32(out var v) || v > FormatVersion)
            throw new NewerFormat();

        var contents = new Contents();
        if (root.TryGetProperty("current", out var current))
            contents.Current = ReadRecord(current, finished: false);
        if (!root.TryGetProperty("past", out var past) || past.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("'past' is missing or not a list");
        if (past.GetArrayLength() > MaxPast)
            throw new InvalidDataException($"more than {MaxPast} past runs");
        foreach (var item in past.EnumerateArray())
            contents.Past.Add(ReadRecord(item, finished: true));
        return contents;
    }

    /// <summary>
    /// With finished set, the run must have an ending; the current run may lack one. Seed,
    /// strongest unit and end time are optional in both.
    /// </summary>
    private static RunRecord ReadRecord(JsonElement e, bool finished)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a run is not a JSON object");
        var r = new RunRecord
        {
            LevelsCleared = (int)Whole(e, "levelsCleared", 0, ProfileRules.MaxLevel),
            LevelReached = (int)Whole(e, "levelReached", 1, ProfileRules.MaxLevel),
            GoldEarned = Whole(e, "goldEarned", 0, Bound),
            PlatinumEarned = Whole(e, "platinumEarned", 0, Bound),
            Merges = (int)Whole(e, "merges", 0, Bound),
            Fallen = (int)Whole(e, "fallen", 0, Bound),
        };
        if (e.TryGetProperty("strongest", out var strongest))
        {
            var name = strongest.ValueKind == JsonValueKind.String ? strongest.GetString() : null;
            if (!UnitClasses.IsKnown(name))
                throw new InvalidDataException("'strongest' is not a unit class");
            r.StrongestName = name;
            // The upper bound is (20 + 10 + 1) / 2 = 15, from the largest team and bench.
            r.StrongestRank = (int)Whole(e, "strongestRank", 1, ProfileRules.MaxUnitRank);
        }
        else if (e.TryGetProperty("strongestRank", out _))
        {
            throw new InvalidDataException("'strongestRank' without 'strongest'");
        }
        if (e.TryGetProperty("seed", out _))
            r.Seed = (int)Whole(e, "seed", 0, int.MaxValue);
        if (e.TryGetProperty("ending", out var ending))
        {
            var how = ending.ValueKind == JsonValueKind.String ? ending.GetString() : null;
            if (how is null || !RunRecord.Endings.Contains(how))
                throw new InvalidDataException("'ending' is not one of " + string.Join(", ", RunRecord.Endings));
            r.Ending = how;
        }
        else if (finished)
        {
            throw new InvalidDataException("a past run without its ending");
        }
        if (e.TryGetProperty("endedAt", out var at))
        {
            // The exact pattern refuses offsets and fractions. The two styles read the text as UTC
            // and keep it so, instead of shifting it to local time.
            if (at.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(at.GetString(), "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                throw new InvalidDataException("'endedAt' is not a time");
            r.EndedAt = when;
        }
        return r;
    }

    /// <summary>Far beyond any run (a win pays at most 22 platinum), and far below what a long holds.</summary>
    private const long Bound = 1_000_000_000_000;

    /// <summary>
    /// Reads a required number. A missing key, another JSON type, a fraction, an exponent, a value
    /// too big for a long or one outside min to max (both included) all throw.
    /// </summary>
    private static long Whole(JsonElement e, string name, long min, long max)
    {
        if (!e.TryGetProperty(name, out var value))
            throw new InvalidDataException($"'{name}' is missing");
        if (value.ValueKind != JsonValueKind.Number || !IsWhole(value.GetRawText()) || !value.TryGetInt64(out var n) || n < min || n > max)
            throw new InvalidDataException($"'{name}' is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>
    /// Looks at the raw text, since the value alone would not tell 5 from 5.0 or 5e0. "-12" passes,
    /// while "-" alone fails the length test.
    /// </summary>
    private static bool IsWhole(string raw)
    {
        var start = raw.StartsWith('-') ? 1 : 0;
        return raw.Length > start && raw.AsSpan(start).IndexOfAnyExceptInRange('0', '9') < 0;
    }

    /// <summary>
    /// Walks the whole tree, unknown keys included. Names are compared exactly, so "seed" and
    /// "Seed" are different keys, and two runs in the list may each have their own "seed".
    /// </summary>
    private static void RefuseDuplicateKeys(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in e.EnumerateObject())
            {
                if (!names.Add(property.Name))
                    throw new InvalidDataException($"the key '{property.Name}' is written twice");
                RefuseDuplicateKeys(property.Value);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                RefuseDuplicateKeys(item);
        }
    }
}
