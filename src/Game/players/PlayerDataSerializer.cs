/*
 * Converts the profile record to indented JSON text and back, keeping no state between calls.
 * Writing puts the fixed fields first and then the table, where WriteValue tags each value with
 * its kind. Reading goes from the whole to the parts: size, syntax, repeated keys, format name and
 * versions are checked before a field is read. The small Read helpers then check each element's
 * JSON type and throw with the field's name, so a caller gets a complete record or an exception. A
 * file from a later version raises NewerProfileException instead of InvalidDataException, which
 * lets a caller tell it from damage.
 */
using System.Text;
using System.Text.Json;

namespace Muster.Game.Players;

/// <summary>Turns a <see cref="PlayerData"/> into a readable JSON document and back. Every table
/// value is written as <c>{"type": tag, "value": ...}</c> with a tag from a closed set, and the
/// reader builds only the types it knows, so a file can never choose what gets created.</summary>
public static class PlayerDataSerializer
{
    /// <summary>
    /// Compared exactly on reading, so changing it would refuse the files already saved. A file
    /// without a format name is still accepted.
    /// </summary>
    public const string FormatName = "Muster profile";
    /// <summary>
    /// The highest format the reader accepts; raising it makes builds with the lower number report
    /// new files as newer.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>A profile is a few kilobytes; anything far larger is not one of ours.</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>
    /// The tags are part of the file format, shared by WriteValue and ReadValue. Renaming one makes
    /// values saved under the old tag fail as unknown.
    /// </summary>
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string BoolTag = "bool";
    private const string StringTag = "string";
    private const string StringListTag = "list<string>";
    private const string UnitDataListTag = "list<UnitData>";

    public static string Serialize(PlayerData record)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, and flush it, before the
        // stream is turned into text below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            // Lets an earlier build recognise the file as newer even when the format version is
            // the same.
            w.WriteString("gameVersion", GameVersion.Current);
            w.WriteNumber("level", record.level);
            WriteUnits(w, "units", record.units);
            WriteUnits(w, "benchUnits", record.benchUnits);
            w.WriteNumber("gold", record.gold);
            w.WriteNumber("teamSize", record.teamSize);
            w.WriteNumber("benchSize", record.benchSize);
            // A null table is left out altogether, so it comes back as null; a JSON null here
            // would be refused on reading.
            if (record.data != null)
            {
                w.WriteStartObject("data");
                foreach (var (key, value) in record.data)
                {
                    w.WritePropertyName(key);
                    WriteValue(w, value);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a document written by <see cref="Serialize"/>; throws
    /// <see cref="InvalidDataException"/> or <see cref="JsonException"/> on anything else.</summary>
    public static PlayerData Deserialize(string text)
    {
        // Checked before parsing, so an oversized text costs no parsing work. Exactly 1,048,576
        // characters still pass.
        if (text.Length > MaxChars)
            throw new InvalidDataException($"Profile is too large ({text.Length} characters)");

        // The deepest thing written is a unit in a table list, five levels down: root, data, typed
        // value, array, unit. Deeper nesting than 16 throws JsonException, which also bounds the
        // recursion of RefuseDuplicateKeys. Elements are views into this document, so the record
        // must be fully built before it is disposed.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("Profile is not a JSON object");
        // Has to come before the lookups by name, since TryGetProperty would quietly take the last
        // of two equal keys.
        RefuseDuplicateKeys(root, "the profile");
        if (root.TryGetProperty("format", out var format) &&
            (format.ValueKind != JsonValueKind.String || format.GetString() != FormatName))
            throw new InvalidDataException("Profile has an unknown format name");
        if (root.TryGetProperty("version", out var version))
        {
            // Fractions and exponents must go first: 1.0 does not parse as an Int32 either, and
            // would otherwise be taken below for a version too large for 32 bits.
            if (version.ValueKind != JsonValueKind.Number || !IsIntegerLiteral(version.GetRawText()))
                throw new InvalidDataException("Profile has an unsupported version");
            // A later version may count past 32 bits; any whole number above ours is newer.
            bool small = version.TryGetInt32(out int v);
            // Zero and negatives are invalid, not newer. For a number outside 32 bits only the
            // sign is left to judge by, so -5000000000 is refused here and 5000000000 goes on to
            // the next check.
            if (small && v < 1 || !small && version.GetRawText()[0] == '-')
                throw new InvalidDataException("Profile has an unsupported version");
            if (!small || v > FormatVersion)
                throw new NewerProfileException("profile format " + version.GetRawText());
        }
        // The build that last wrote the file; absent in files from before it was recorded.
        if (root.TryGetProperty("gameVersion", out var writtenBy))
        {
            // The form is checked first, so the comparison below only gets a string that passed.
            if (writtenBy.ValueKind != JsonValueKind.String || !GameVersion.IsWellFormed(writtenBy.GetString()!))
                throw new InvalidDataException("Profile has a malformed gameVersion");
            if (GameVersion.IsLaterThanCurrent(writtenBy.GetString()!))
                throw new NewerProfileException("Muster " + writtenBy.GetString());
        }

        // Built only after both version checks, so a newer file with changed fields is reported as
        // newer, not as lacking something. The table stays null unless the file has one.
        var record = new PlayerData
        {
            level = ReadInt(Required(root, "level"), "level"),
            units = ReadUnits(Required(root, "units"), "units"),
            benchUnits = ReadUnits(Required(root, "benchUnits"), "benchUnits"),
            gold = ReadInt(Required(root, "gold"), "gold"),
            teamSize = ReadInt(Required(root, "teamSize"), "teamSize"),
            benchSize = ReadInt(Required(root, "benchSize"), "benchSize"),
            data = null,
        };

        // Only a key left out takes its default; null is the wrong type wherever it stands.
        if (root.TryGetProperty("data", out var data))
        {
            if (data.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("Profile table 'data' is not an object");
            record.data = new Dictionary<string, PlayerDataValue>();
            foreach (var entry in data.EnumerateObject())
            {
                var value = ReadValue(entry.Value, entry.Name);
                // A key the game does not know gives null here and is kept with whatever kind it
                // has. Its tag must still be a known one, because ReadValue has already run.
                var expected = PlayerDataKeys.KindOf(entry.Name);
                if (expected != null && value.Kind != expected)
                    throw new InvalidDataException(
                        $"Profile value '{entry.Name}' holds {value.Kind} where {expected} belongs");
                record.data[entry.Name] = value;
            }
        }
        return record;
    }

    /// <summary>JSON readers differ on which of two equal keys wins; a file holding both was not
    /// written by us, so it is refused rather than guessed at.</summary>
    private static void RefuseDuplicateKeys(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Each object gets its own set, so two units in a list may both have a Name. The
            // comparison is ordinal: "gold" and "Gold" are different keys.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in e.EnumerateObject())
            {
                if (!names.Add(property.Name))
                    throw new InvalidDataException($"Profile repeats the key '{property.Name}' in {where}");
                RefuseDuplicateKeys(property.Value, "'" + property.Name + "'");
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                RefuseDuplicateKeys(item, where);
        }
    }

    /// <summary>
    /// Serves the team and bench fields as well as a table value of unit records, so all of them
    /// share one layout.
    /// </summary>
    private static void WriteUnits(Utf8JsonWriter w, string name, IEnumerable<UnitData> units)
    {
        w.WriteStartArray(name);
        foreach (var u in units)
            WriteUnit(w, u);
        w.WriteEndArray();
    }

    private static void WriteUnit(Utf8JsonWriter w, UnitData u)
    {
        w.WriteStartObject();
        w.WriteString("Name", u.Name);
        w.WriteNumber("Rank", u.Rank);
        w.WriteString("id", u.id.ToString("D"));
        w.WriteNumber("PlayerNumber", u.PlayerNumber);
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, PlayerDataValue value)
    {
        w.WriteStartObject();
        // The kind has already picked the case, so the results of the TryGet calls are not
        // checked. A new kind needs a case here and an arm in ReadValue; without the first, an
        // empty object is written, which the reader refuses for its missing type.
        switch (value.Kind)
        {
            case PlayerDataValueKind.Int:
                value.TryGetInt(out int i);
                w.WriteString("type", IntTag);
                w.WriteNumber("value", i);
                break;
            case PlayerDataValueKind.Float:
                value.TryGetFloat(out float f);
                w.WriteString("type", FloatTag);
                // JSON has no NaN or infinity; such a value is not worth keeping.
                w.WriteNumber("value", float.IsFinite(f) ? f : 0f);
                break;
            case PlayerDataValueKind.Bool:
                value.TryGetBool(out bool b);
                w.WriteString("type", BoolTag);
                w.WriteBoolean("value", b);
                break;
            case PlayerDataValueKind.String:
                value.TryGetString(out string s);
                w.WriteString("type", StringTag);
                w.WriteString("value", s);
                break;
            case PlayerDataValueKind.StringList:
                value.TryGetStringList(out var strings);
                w.WriteString("type", StringListTag);
                w.WriteStartArray("value");
                foreach (var item in strings)
                    w.WriteStringValue(item);
                w.WriteEndArray();
                break;
            case PlayerDataValueKind.UnitDataList:
                value.TryGetUnitDataList(out var units);
                w.WriteString("type", UnitDataListTag);
                WriteUnits(w, "value", units);
                break;
        }
        w.WriteEndObject();
    }

    private static PlayerDataValue ReadValue(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"Profile value '{key}' is not a typed value");
        var type = Required(e, "type");
        if (type.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"Profile value '{key}' has no type tag");
        var value = Required(e, "value");
        string where = "data." + key;
        // The tag decides the kind, not the look of the JSON: a plain 5 becomes an Int under "int"
        // and a Float under "float". A value that does not suit its tag throws in the helper.
        return type.GetString() switch
        {
            IntTag => PlayerDataValue.Of(ReadInt(value, where)),
            FloatTag => PlayerDataValue.Of(ReadFloat(value, where)),
            BoolTag => PlayerDataValue.Of(ReadBool(value, where)),
            StringTag => PlayerDataValue.Of(ReadString(value, where)),
            StringListTag => PlayerDataValue.Of(ReadArray(value, where).Select(x => ReadString(x, where)).ToList()),
            UnitDataListTag => PlayerDataValue.Of(ReadUnits(value, where)),
            _ => throw new InvalidDataException($"Profile value '{key}' has an unknown type tag"),
        };
    }

    /// <summary>Digits with an optional minus sign: no fraction, no exponent.</summary>
    private static bool IsIntegerLiteral(string raw)
    {
        // A lone minus has no digits after the start and fails; "-12" passes, while "1.5" and
        // "1e3" fail on the point and the letter.
        int start = raw.StartsWith('-') ? 1 : 0;
        return raw.Length > start && raw.AsSpan(start).IndexOfAnyExceptInRange('0', '9') < 0;
    }

    /// <summary>
    /// ToList runs the lazy query at once, so a bad unit throws here, while the document is still
    /// open.
    /// </summary>
    private static List<UnitData> ReadUnits(JsonElement e, string where) =>
        ReadArray(e, where).Select(x => ReadUnit(x, where)).ToList();

    /// <summary>
    /// Fields are found by name, so their order is free, but all four must be present. Extra fields
    /// are ignored and not kept.
    /// </summary>
    private static UnitData ReadUnit(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"Profile entry in '{where}' is not a unit record");
        string name = ReadString(Required(e, "Name"), where + ".Name");
        int rank = ReadInt(Required(e, "Rank"), where + ".Rank");
        string idText = ReadString(Required(e, "id"), where + ".id");
        if (!Guid.TryParse(idText, out var id))
            throw new InvalidDataException($"Profile entry in '{where}' has an invalid id");
        int playerNumber = ReadInt(Required(e, "PlayerNumber"), where + ".PlayerNumber");
        return new UnitData(name, rank, id, playerNumber);
    }

    /// <summary>
    /// A property holding null counts as present; the typed reader it is passed to then refuses it.
    /// </summary>
    private static JsonElement Required(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var e))
            throw new InvalidDataException($"Profile lacks '{name}'");
        return e;
    }

    private static JsonElement.ArrayEnumerator ReadArray(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"Profile field '{where}' is not a list");
        return e.EnumerateArray();
    }

    private static int ReadInt(JsonElement e, string where)
    {
        // The kind is tested first because TryGetInt32 throws an exception of its own on anything
        // but a number. It returns false for 2147483648 or 1.5, which ends in the same error.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw new InvalidDataException($"Profile field '{where}' is not a 32-bit integer");
        return value;
    }

    private static float ReadFloat(JsonElement e, string where)
    {
        // Finiteness is tested after narrowing: 1e39 is a finite double but becomes infinity as a
        // float, so it is refused.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) ||
            !float.IsFinite((float)d))
            throw new InvalidDataException($"Profile field '{where}' is not a float");
        return (float)d;
    }

    private static bool ReadBool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"Profile field '{where}' is not a bool"),
    };

    private static string ReadString(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"Profile field '{where}' is not a string");
        // GetString gives null only for a JSON null, which the check above has refused; the
        // fallback just satisfies the non-null return type.
        return e.GetString() ?? "";
    }
}
