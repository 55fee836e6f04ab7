/*
 * Judges the raw bytes of a profile and answers with a Sound, Newer or Damaged verdict.
 * JudgeOrThrow works from the outside in: size and encoding, JSON, duplicate keys, format and
 * versions, root fields, the typed table, and last the rules that span several fields. A broken
 * rule throws the private Damage, which Judge turns into a verdict. Ranges and names come from
 * PlayBounds, and values the file may leave out come from ProfileState.Defaults.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Muster.Game;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>An independent reading of the profile rule: what a file must load as, or why it must
/// be set aside. It shares no code with the game's reader; the runs compare the two.</summary>
public static partial class ReferenceReader
{
    /// <summary>
    /// Taken from the serializer, so a raised format number is accepted here at once; the rules
    /// below then have to be brought in line by hand.
    /// </summary>
    public const int RunningVersion = PlayerDataSerializer.FormatVersion;

    /// <summary>The build under test; a file written by a later one is not this build's to touch.</summary>
    public static readonly string RunningGameVersion = GameVersion.Current;
    public const string FormatName = "Muster profile";

    /// <summary>A profile is a few kilobytes; anything over a megabyte is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>A profile nests five deep; deeper is not one of ours.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// The table "data" is not among them: a file without it still loads, with default table
    /// values.
    /// </summary>
    private static readonly string[] RequiredRootKeys = ["level", "units", "benchUnits", "gold", "teamSize", "benchSize"];

    /// <summary>
    /// The ordinary UTF-8 decoder replaces bad bytes and carries on; this one throws, which the
    /// encoding check relies on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The tag each known key must carry. A key not listed is no damage in itself, but its value
    /// must still fit its own tag.
    /// </summary>
    private static readonly Dictionary<string, string> TableTags = new()
    {
        ["platinum"] = "int", ["gameState"] = "string", ["shopSize"] = "int", ["shopRank"] = "int",
        ["freezeShop"] = "bool", ["shopUnits"] = "list<string>", ["FreezeUnlock"] = "bool",
        ["RerollUnlock"] = "bool", ["GoldGenerationRank"] = "int", ["PlatinumGenerationRank"] = "int",
        ["UnitHPRank"] = "int", ["UnitAttackRank"] = "int", ["UnitDefenceRank"] = "int",
        ["UnitSpecialRank"] = "int", ["TierRank"] = "int", ["LevelBonusRank"] = "int",
        ["AutoPlayStyle"] = "string", ["EnemyStyle"] = "string",
    };

    /// <summary>
    /// Each tag needs its branch in JudgeOrThrow. The default branch there reads a list of units,
    /// so a tag added here alone would be judged as one.
    /// </summary>
    private static readonly string[] Tags = ["int", "float", "bool", "string", "list<string>", "list<UnitData>"];

    /// <summary>
    /// Applied to the number as written: "10" and "-3" pass, while "010", "1.0" and "1e1" do not.
    /// </summary>
    [GeneratedRegex(@"^-?(0|[1-9][0-9]*)$")]
    private static partial Regex IntegerLiteral();

    /// <summary>
    /// Nine digits at most per part keep long.Parse in Later from overflowing.
    /// </summary>
    [GeneratedRegex(@"^[0-9]{1,9}\.[0-9]{1,9}\.[0-9]{1,9}$")]
    private static partial Regex VersionLiteral();

    /// <summary>
    /// Compares part by part as numbers, so 1.10.0 is later than 1.9.0, which a text comparison
    /// would turn round. Equal versions are not later. Both arguments need three numeric parts.
    /// </summary>
    private static bool Later(string version, string than)
    {
        long[] a = version.Split('.').Select(long.Parse).ToArray(), b = than.Split('.').Select(long.Parse).ToArray();
        for (int i = 0; i < 3; i++)
            if (a[i] != b[i])
                return a[i] > b[i];
        return false;
    }

    /// <summary>
    /// Judge catches this type alone, so any other exception, such as one from a mistake in these
    /// rules, surfaces instead of passing for a damaged file.
    /// </summary>
    private sealed class Damage(string reason) : Exception(reason);

    public static Verdict Judge(byte[] bytes)
    {
        try
        {
            return JudgeOrThrow(bytes);
        }
        catch (Damage d)
        {
            return Verdict.Damaged(d.Message);
        }
    }

    private static Verdict JudgeOrThrow(byte[] bytes)
    {
        // Comes first so that an oversized file is neither decoded nor parsed. Exactly 1,048,576
        // bytes still pass.
        if (bytes.Length > MaxBytes)
            throw new Damage("over " + MaxBytes + " bytes");
        ReadOnlySpan<byte> text = bytes;
        // A UTF-8 byte order mark is what some editors put first; it says nothing else.
        if (text.StartsWith("\uFEFF"u8))
            text = text[3..];
        try
        {
            // The count is not used; the call is there for the exception it throws on invalid
            // bytes.
            StrictUtf8.GetCharCount(text);
        }
        catch (DecoderFallbackException)
        {
            throw new Damage("not UTF-8");
        }
        // Zero is valid UTF-8, so the check above lets it through. In UTF-16 an opening brace is
        // the bytes 7B 00 or 00 7B, which is caught here.
        if (text.IndexOf((byte)0) >= 0)
            throw new Damage("a zero byte (UTF-16 or binary)");

        JNode root;
        try
        {
            root = JsonTree.Parse(text, MaxDepth);
        }
        catch (JsonException e)
        {
            throw new Damage("not JSON: " + e.Message);
        }
        if (root is not JObject top)
            throw new Damage("root is not an object");
        // Has to come before the first lookup by key, because a lookup can answer with only one of
        // two equal keys.
        NoDuplicateKeys(root, "root");

        // A file without the key passes; one that has it must hold exactly this text.
        if (top["format"] is { } format && !(format is JString f && f.Value == FormatName))
            throw new Damage("format is not \"" + FormatName + "\"");
        if (top["version"] is { } version)
        {
            if (version is not JNumber n || !IntegerLiteral().IsMatch(n.Raw))
                throw new Damage("version is not an integer");
            // BigInteger takes any length, so a version of 99999999999999999999 is still reported
            // as newer and does not fail to parse.
            var v = System.Numerics.BigInteger.Parse(n.Raw, CultureInfo.InvariantCulture);
            // Returns before any field is looked at, since a later format may hold fields and
            // ranges these rules would call damaged. Zero and negative versions belong to no build
            // and are damage.
            if (v > RunningVersion)
                return Verdict.Newer("version " + n.Raw);
            if (v < 1)
                throw new Damage("version " + n.Raw + " below 1");
        }
        if (top["gameVersion"] is { } writtenBy)
        {
            if (writtenBy is not JString g || !VersionLiteral().IsMatch(g.Value))
                throw new Damage("gameVersion is not MAJOR.MINOR.PATCH");
            // A second way to be newer: the format number may be the same while the game that
            // wrote the file is later.
            if (Later(g.Value, RunningGameVersion))
                return Verdict.Newer("game version " + g.Value);
        }

        foreach (var key in RequiredRootKeys)
            if (top[key] == null)
                throw new Damage("no " + key);

        var defaults = ProfileState.Defaults;
        int RootInt(string key, int fallback)
        {
            var (min, max) = PlayBounds.RootInts[key];
            return top[key] is { } node ? Int(node, key, min, max) : fallback;
        }

        // Fields not set here keep their defaults, which is the final result for the table fields
        // when the file has no table.
        var state = defaults with
        {
            Level = RootInt("level", defaults.Level),
            Gold = RootInt("gold", defaults.Gold),
            TeamSize = RootInt("teamSize", defaults.TeamSize),
            BenchSize = RootInt("benchSize", defaults.BenchSize),
            Units = top["units"] is { } team ? Units(team, "units") : [],
            BenchUnits = top["benchUnits"] is { } bench ? Units(bench, "benchUnits") : [],
        };

        if (top["data"] is { } dataNode)
        {
            if (dataNode is not JObject data)
                throw new Damage("data is not an object");
            // Values are gathered first and applied after the loop, so the order of keys in the
            // file does not matter and a missing key can be told from a present one.
            var ints = new Dictionary<string, int>();
            var bools = new Dictionary<string, bool>();
            string? gameState = null;
            var styles = new Dictionary<string, string>();
            IReadOnlyList<string>? offer = null;
            foreach (var (key, entry) in data.Members)
            {
                string where = "data." + key;
                // An entry looks like {"type": "int", "value": 5}; further members in it are
                // ignored.
                if (entry is not JObject typed || typed["type"] is not JString tag || typed["value"] is not { } value)
                    throw new Damage(where + " is not a typed value");
                if (!Tags.Contains(tag.Value))
                    throw new Damage(where + " has the unknown tag " + tag.Value);
                if (TableTags.TryGetValue(key, out var expected) && expected != tag.Value)
                    throw new Damage(where + " is tagged " + tag.Value + ", not " + expected);
                switch (tag.Value)
                {
                    case "int":
                        // A known key gets its own range, so a shopSize of 6 is damage; an unknown
                        // key may hold any 32-bit integer.
                        var (min, max) = PlayBounds.TableInts.TryGetValue(key, out var range) ? range : (int.MinValue, int.MaxValue);
                        ints[key] = Int(value, where, min, max);
                        break;
                    case "float":
                        // Finite has to hold after narrowing to float: 1e39 is a fine double but
                        // becomes infinity as a float and is refused. The value is only checked,
                        // as no field of the state is a float.
                        if (value is not JNumber fl || !double.TryParse(fl.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ||
                            !float.IsFinite((float)d))
                            throw new Damage(where + " is not a finite number");
                        break;
                    case "bool":
                        bools[key] = value is JBool b ? b.Value : throw new Damage(where + " is not a bool");
                        break;
                    case "string":
                        string s = value is JString js ? js.Value : throw new Damage(where + " is not a string");
                        // Only gameState and the style keys are held to a list of names; under any
                        // other key each string will do.
                        if (key == "gameState")
                            gameState = PlayBounds.GameStates.Contains(s) ? s : throw new Damage(where + " = " + s);
                        if (PlayBounds.StyleKeys.Contains(key))
                            styles[key] = PlayBounds.Styles.Contains(s) ? s : throw new Damage(where + " = " + s);
                        break;
                    case "list<string>":
                        if (value is not JArray list || list.Items.Any(i => i is not JString))
                            throw new Damage(where + " is not a list of strings");
                        // An empty list is a valid offer and stays distinct from a missing key,
                        // which leaves the offer null. Names may repeat.
                        var names = list.Items.Cast<JString>().Select(i => i.Value).ToArray();
                        if (key == "shopUnits")
                            offer = names.All(PlayBounds.Classes.Contains) && names.Length <= PlayBounds.MaxShopSize
                                ? names : throw new Damage(where + " is no offer play can make");
                        break;
                    default:
                        // The tag check above leaves only list<UnitData> for this branch. The
                        // units must be sound, but they are not kept.
                        Units(value, where);
                        break;
                }
            }
            int TableInt(string key, int fallback) => ints.TryGetValue(key, out int v) ? v : fallback;
            bool TableBool(string key, bool fallback) => bools.TryGetValue(key, out bool v) ? v : fallback;
            state = state with
            {
                Platinum = TableInt("platinum", defaults.Platinum),
                ShopSize = TableInt("shopSize", defaults.ShopSize),
                ShopRank = TableInt("shopRank", defaults.ShopRank),
                GoldGenerationRank = TableInt("GoldGenerationRank", 0),
                PlatinumGenerationRank = TableInt("PlatinumGenerationRank", 0),
                UnitHPRank = TableInt("UnitHPRank", 0),
                UnitAttackRank = TableInt("UnitAttackRank", 0),
                UnitDefenceRank = TableInt("UnitDefenceRank", 0),
                UnitSpecialRank = TableInt("UnitSpecialRank", 0),
                TierRank = TableInt("TierRank", defaults.TierRank),
                LevelBonusRank = TableInt("LevelBonusRank", 0),
                FreezeShop = TableBool("freezeShop", false),
                FreezeUnlock = TableBool("FreezeUnlock", false),
                RerollUnlock = TableBool("RerollUnlock", false),
                GameState = gameState ?? defaults.GameState,
                AutoPlayStyle = styles.GetValueOrDefault("AutoPlayStyle", defaults.AutoPlayStyle),
                EnemyStyle = styles.GetValueOrDefault("EnemyStyle", defaults.EnemyStyle),
                ShopUnits = offer,
            };
        }

        // Waits until both numbers are known. Each may be fine alone: a teamSize of 4 and five
        // valid units are damage only together.
        if (state.Units.Count > state.TeamSize)
            throw new Damage($"team of {state.Units.Count} over teamSize {state.TeamSize}");
        if (state.BenchUnits.Count > state.BenchSize)
            throw new Damage($"bench of {state.BenchUnits.Count} over benchSize {state.BenchSize}");
        // Ids must differ across team and bench together, not just within each list.
        var ids = state.Units.Concat(state.BenchUnits).Select(u => u.id).ToList();
        if (ids.Distinct().Count() != ids.Count)
            throw new Damage("two units share an id");
        return Verdict.Sound(state);
    }

    /// <summary>
    /// Goes through objects and lists at every level. Keys are compared by exact characters, so
    /// "Gold" beside "gold" is no duplicate. Items of a list are reported under the name of the
    /// list.
    /// </summary>
    private static void NoDuplicateKeys(JNode node, string where)
    {
        if (node is JObject o)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (k, v) in o.Members)
            {
                if (!seen.Add(k))
                    throw new Damage("duplicate key " + k + " in " + where);
                NoDuplicateKeys(v, k);
            }
        }
        else if (node is JArray a)
            foreach (var item in a.Items)
                NoDuplicateKeys(item, where);
    }

    /// <summary>
    /// The pattern refuses forms such as 5.0 or 5e0. Parsing as long lets 3000000000 be reported as
    /// too wide instead of wrapping round, and a number too long even for that fails TryParse with
    /// the same message.
    /// </summary>
    private static int Int(JNode node, string where, int min, int max)
    {
        if (node is not JNumber n || !IntegerLiteral().IsMatch(n.Raw) ||
            !long.TryParse(n.Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ||
            v < int.MinValue || v > int.MaxValue)
            throw new Damage(where + " is not a 32-bit integer");
        if (v < min || v > max)
            throw new Damage($"{where} = {v} outside {min}..{max}");
        // Loses nothing, because the value was held to the 32-bit range above.
        return (int)v;
    }

    /// <summary>
    /// Stops at the first bad unit. The number of units is not judged here, since the limit depends
    /// on the sizes; JudgeOrThrow compares them later. Extra members of a unit are ignored.
    /// </summary>
    private static IReadOnlyList<UnitData> Units(JNode node, string where)
    {
        if (node is not JArray list)
            throw new Damage(where + " is not a list");
        var units = new List<UnitData>();
        foreach (var item in list.Items)
        {
            if (item is not JObject u)
                throw new Damage(where + " holds a non-unit");
            string name = u["Name"] is JString s ? s.Value : throw new Damage(where + ".Name is not a string");
            if (!PlayBounds.Classes.Contains(name))
                throw new Damage(where + " names the unknown class " + name);
            int rank = u["Rank"] is { } r ? Int(r, where + ".Rank", PlayBounds.MinUnitRank, PlayBounds.MaxUnitRank)
                : throw new Damage(where + ".Rank missing");
            // TryParse takes a Guid with or without dashes, and the later duplicate check compares
            // values, so one id spelled in two ways still counts as shared.
            if (u["id"] is not JString idText || !Guid.TryParse(idText.Value, out var id))
                throw new Damage(where + ".id is not an id");
            // The range 0..0 admits one side only, but the key must be there; a missing side is
            // damage and is not read as 0.
            int side = u["PlayerNumber"] is { } pn ? Int(pn, where + ".PlayerNumber", 0, 0)
                : throw new Damage(where + ".PlayerNumber missing");
            units.Add(new UnitData(name, rank, id, side));
        }
        return units;
    }
}
