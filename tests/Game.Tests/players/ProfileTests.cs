/*
 * Checks what survives a profile's way to disk and back, and what a load gives when the file is
 * absent, incomplete, damaged or holds unknown names. Most tests save a player, change or replace
 * the file, then load a second player and compare it with the first or with the starting values.
 * The damage tests also rely on the backup, which takes over the previous file when a save
 * replaces it. One test skips the disk and calls the serializer directly.
 */
using System.Text.Json;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Tests.Players;

public class ProfileTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Sets values away from the starting ones, so a field that is not saved or not loaded shows up
    /// as a difference. A new profile field belongs here and in AssertSameProfile, otherwise the
    /// round trip does not cover it.
    /// </summary>
    private static HumanPlayer EveryFieldChanged()
    {
        var p = new HumanPlayer
        {
            level = 17, gold = 42, platinum = 1234, teamSize = 7, benchSize = 5, shopSize = 4, shopRank = 5,
            gameState = HumanPlayer.shopVal, shopUnits = ["Mage", "Knight", "Lord"], freezeShop = true,
            FreezeUnlock = true, RerollUnlock = true, GoldGenerationRank = 2, PlatinumGenerationRank = 3,
            UnitHPRank = 4, UnitAttackRank = 5, UnitDefenceRank = 6, UnitSpecialRank = 7, TierRank = 3,
            LevelBonusRank = 8,
        };
        // The repeated Fighter of rank 2 checks that two units of equal class and rank stay two
        // entries, in their places around the Archer.
        p.units = [p.GetUnit("Fighter", 2), p.GetUnit("Archer", 1), p.GetUnit("Fighter", 2)];
        p.benchUnits = [p.GetUnit("Wizard", 3), p.GetUnit("Bard", 1)];
        p.Run.AutoPlayStyle = PlayStyle.Veteran;
        p.Run.EnemyStyle = PlayStyle.Veteran;
        return p;
    }

    /// <summary>
    /// Compares the plain fields as tuples, in groups, and the unit and shop lists element by
    /// element, so a changed order fails too.
    /// </summary>
    private static void AssertSameProfile(HumanPlayer expected, HumanPlayer actual)
    {
        Assert.Equal(
            (expected.level, expected.gold, expected.platinum, expected.teamSize, expected.benchSize,
                expected.shopSize, expected.shopRank, expected.gameState, expected.freezeShop),
            (actual.level, actual.gold, actual.platinum, actual.teamSize, actual.benchSize,
                actual.shopSize, actual.shopRank, actual.gameState, actual.freezeShop));
        Assert.Equal(
            (expected.FreezeUnlock, expected.RerollUnlock, expected.GoldGenerationRank,
                expected.PlatinumGenerationRank, expected.UnitHPRank, expected.UnitAttackRank,
                expected.UnitDefenceRank, expected.UnitSpecialRank, expected.TierRank, expected.LevelBonusRank),
            (actual.FreezeUnlock, actual.RerollUnlock, actual.GoldGenerationRank,
                actual.PlatinumGenerationRank, actual.UnitHPRank, actual.UnitAttackRank,
                actual.UnitDefenceRank, actual.UnitSpecialRank, actual.TierRank, actual.LevelBonusRank));
        Assert.Equal((expected.Run.AutoPlayStyle, expected.Run.EnemyStyle), (actual.Run.AutoPlayStyle, actual.Run.EnemyStyle));
        Assert.Equal(expected.shopUnits, actual.shopUnits);
        Assert.Equal(expected.units, actual.units);
        Assert.Equal(expected.benchUnits, actual.benchUnits);
    }

    [Fact]
    public void Save_then_load_keeps_every_field_the_unit_order_and_ids()
    {
        var saved = EveryFieldChanged();
        saved.Save();

        var loaded = ProfileTestWorld.Loaded();

        AssertSameProfile(saved, loaded);
        // Rules out that the lists are equal only because both players share one list in memory.
        Assert.NotSame(saved.units, loaded.units);
        // Shows that the values came from the file on disk.
        Assert.True(Log.Contains("Loading file: " + DataFolder.Path + "/playerInfo.dat"));
    }

    [Fact]
    public void The_file_is_readable_json_with_a_type_tag_on_every_table_value()
    {
        // The full player is needed: without a shop offer the shopUnits key is not written, and
        // the comparison with all keys below would fail.
        EveryFieldChanged().Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(_world.ProfilePath));
        var data = doc.RootElement.GetProperty("data");
        // ToDictionary throws on a repeated name, so a key written twice fails the test here.
        var tags = data.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetProperty("type").GetString());

        Assert.Equal(PlayerDataKeys.All, tags.Keys);
        Assert.Equal("int", tags["platinum"]);
        Assert.Equal("string", tags["gameState"]);
        Assert.Equal("bool", tags["freezeShop"]);
        Assert.Equal("list<string>", tags["shopUnits"]);
        Assert.Equal("Fighter", doc.RootElement.GetProperty("units")[0].GetProperty("Name").GetString());
    }

    [Fact]
    public void Every_value_type_of_the_table_survives_the_serializer()
    {
        // The second unit has another class, rank, id and player number, so swapped or dropped
        // members would show.
        var units = new[] { new UnitData("Mage", 2, Guid.NewGuid(), 0), new UnitData("Lord", 1, Guid.NewGuid(), 1) };
        // The values sit at the edges: the smallest and largest int, a float with no exact binary
        // form, a quote that needs escaping, letters outside ASCII and an empty string inside a
        // list.
        var record = new PlayerData
        {
            level = -3, gold = int.MaxValue, teamSize = 4, benchSize = 2,
            data = new Dictionary<string, PlayerDataValue>
            {
                ["anInt"] = PlayerDataValue.Of(int.MinValue),
                ["aFloat"] = PlayerDataValue.Of(0.1f),
                ["aBool"] = PlayerDataValue.Of(true),
                ["aString"] = PlayerDataValue.Of("quote \" and ünïcode"),
                ["someStrings"] = PlayerDataValue.Of(new[] { "a", "", "c" }),
                ["someUnits"] = PlayerDataValue.Of(units),
            },
        };

        var back = PlayerDataSerializer.Deserialize(PlayerDataSerializer.Serialize(record));

        Assert.Equal((-3, int.MaxValue, 4, 2), (back.level, back.gold, back.teamSize, back.benchSize));
        var d = back.data!;
        Assert.True(d["anInt"].TryGetInt(out int i) && i == int.MinValue);
        // Compared without a tolerance, because the written digits must give back the very same
        // float.
        Assert.True(d["aFloat"].TryGetFloat(out float f) && f == 0.1f);
        Assert.True(d["aBool"].TryGetBool(out bool b) && b);
        Assert.True(d["aString"].TryGetString(out string s) && s == "quote \" and ünïcode");
        Assert.True(d["someStrings"].TryGetStringList(out var strings));
        Assert.Equal(["a", "", "c"], strings);
        Assert.True(d["someUnits"].TryGetUnitDataList(out var back2));
        Assert.Equal(units, back2);
        // A value is read only as the type it was stored with; a bool does not pass for an int.
        Assert.False(d["aBool"].TryGetInt(out _));
    }

    [Fact]
    public void First_start_has_the_defaults_and_the_first_save_creates_the_file()
    {
        var p = ProfileTestWorld.Loaded();

        Assert.Equal((1, 3, 0, HumanPlayer.upgradeVal, 1, 4, 2, 3, 1),
            (p.level, p.gold, p.platinum, p.gameState, p.TierRank, p.teamSize, p.benchSize, p.shopSize, p.shopRank));
        Assert.Null(p.shopUnits);
        // With no file there is nothing to load, and loading alone must neither log a load nor
        // create the file.
        Assert.False(Log.Contains("Loading file: "));
        Assert.False(File.Exists(_world.ProfilePath));

        p.Save();
        Assert.True(File.Exists(_world.ProfilePath));
    }

    [Fact]
    public void Missing_keys_load_their_defaults_and_no_offer_writes_no_shopUnits()
    {
        // Every value here differs from its default, so after the keys are removed the defaults 1,
        // 1 and 3 cannot be mistaken for the saved 3, 4 and 5. Platinum keeps its key and must
        // still load as 9.
        var p = new HumanPlayer { TierRank = 3, shopRank = 4, shopSize = 5, platinum = 9, shopUnits = null };
        p.Run.EnemyStyle = PlayStyle.Veteran;
        p.Save();
        Assert.DoesNotContain("shopUnits", File.ReadAllText(_world.ProfilePath));

        using (var doc = JsonDocument.Parse(File.ReadAllText(_world.ProfilePath)))
        {
            // The play styles came later than the rest: a file from before them has neither key.
            var json = ProfileJsonEdit.WithoutDataKeys(doc, "TierRank", "shopRank", "shopSize", "AutoPlayStyle", "EnemyStyle");
            File.WriteAllText(_world.ProfilePath, json);
        }

        var loaded = ProfileTestWorld.Loaded();
        Assert.Equal((1, 1, 3, 9), (loaded.TierRank, loaded.shopRank, loaded.shopSize, loaded.platinum));
        Assert.Equal((PlayStyle.Standard, PlayStyle.Standard), (loaded.Run.AutoPlayStyle, loaded.Run.EnemyStyle));
        Assert.Null(loaded.shopUnits);

        // This text has no table, format name or version, yet it loads: the top-level numbers are
        // taken, and what belongs in the table gets its defaults.
        File.WriteAllText(_world.ProfilePath,
            """{"level": 4, "units": [], "benchUnits": [], "gold": 8, "teamSize": 5, "benchSize": 3}""");
        var noTable = ProfileTestWorld.Loaded();
        Assert.Equal((4, 8, 5, 3, 0, 1, HumanPlayer.upgradeVal),
            (noTable.level, noTable.gold, noTable.teamSize, noTable.benchSize, noTable.platinum, noTable.TierRank, noTable.gameState));
    }

    /// <summary>
    /// The first string only labels the case. The second is either a word that Damage acts on,
    /// TRUNCATE or BADUTF8, or the complete text to write as the file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "TRUNCATE" },
        { "garbage", "\u0001\u0002 not json at all \u00ff" },
        { "invalid utf-8", "BADUTF8" },
        { "wrong value type", """{"level": 1, "units": [], "benchUnits": [], "gold": 3, "teamSize": 4, "benchSize": 2, "data": {"platinum": {"type": "string", "value": "lots"}}}""" },
        { "number too big for an int", """{"level": 99999999999999, "units": [], "benchUnits": [], "gold": 3, "teamSize": 4, "benchSize": 2}""" },
        { "missing team list", """{"level": 1, "benchUnits": [], "gold": 3, "teamSize": 4, "benchSize": 2}""" },
        { "unknown type tag", """{"level": 1, "units": [], "benchUnits": [], "gold": 3, "teamSize": 4, "benchSize": 2, "data": {"x": {"type": "System.IO.FileInfo", "value": "/"}}}""" },
    };

    /// <summary>
    /// Overwrites the profile in the way asked for. TRUNCATE reads the current file first, so a
    /// profile must have been saved before; the other two ways do not need one.
    /// </summary>
    private void Damage(string how)
    {
        if (how == "TRUNCATE")
        {
            var bytes = File.ReadAllBytes(_world.ProfilePath);
            // Keeps the first half of the bytes, rounded down, so the JSON ends before its closing
            // brace.
            File.WriteAllBytes(_world.ProfilePath, bytes[..(bytes.Length / 2)]);
        }
        else if (how == "BADUTF8")
            File.WriteAllBytes(_world.ProfilePath, [0x7b, 0xc3, 0x28, 0xff, 0xfe, 0x7d]);
        else
            File.WriteAllText(_world.ProfilePath, how);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_falls_back_to_the_backup_and_keeps_the_platinum(string _, string damage)
    {
        var p = new HumanPlayer { platinum = 40, TierRank = 2 };
        p.Save();
        p.platinum = 55;
        p.Save(); // the file with 40 is now the backup
        Damage(damage);
        Log.ClearCapture();

        var loaded = ProfileTestWorld.Loaded();

        // Platinum 40 proves the backup was read: 55 would be the damaged file's last state and 0
        // the starting value.
        Assert.Equal((40, 2), (loaded.platinum, loaded.TierRank));
        var errors = Log.Capture.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // The fixed line comes first and the reason follows as a second error, which must not be
        // empty.
        Assert.Equal("Failure Load", errors[0]);
        Assert.True(errors.Count >= 2 && errors[1].Length > 0);
        Assert.True(Log.Contains("Loaded the backup copy of the profile"));

        // The next save must not push the good copy out for the damaged one.
        loaded.platinum = 41;
        loaded.Save();
        // The file now holds 41 and is damaged again. If that save had copied the damaged file
        // over the backup, the load below would find no good copy and give 0 instead of 40.
        Damage(damage);
        Assert.Equal(40, ProfileTestWorld.Loaded().platinum);
    }

    [Fact]
    public void A_damaged_profile_without_backup_logs_and_the_game_goes_on_with_the_defaults()
    {
        // Level 5 can be read before the text breaks off, but the load must give level 1, so
        // nothing is taken from a half-read file.
        File.WriteAllText(_world.ProfilePath, "{\"level\": 5, ");

        var p = ProfileTestWorld.Loaded();

        Assert.True(Log.Contains("Failure Load"));
        Assert.Equal((1, 0), (p.level, p.platinum));
        p.platinum = 7;
        // Damage without a backup does not hold off saving, so the new progress reaches the disk.
        p.Save();
        Assert.Equal(7, ProfileTestWorld.Loaded().platinum);
    }

    [Fact]
    public void A_hostile_profile_is_refused_whole_and_its_names_never_reach_a_path()
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as text. A valid Fighter stands beside the bad name to show that the good
        // entries are refused along with it.
        File.WriteAllText(_world.ProfilePath, $$"""
        {
          "level": 3, "gold": 5, "teamSize": 4, "benchSize": 2,
          "units": [
            {"Name": "../../etc/passwd", "Rank": 1, "id": "{{Guid.NewGuid()}}", "PlayerNumber": 0},
            {"Name": "Fighter", "Rank": 2, "id": "{{Guid.NewGuid()}}", "PlayerNumber": 0}
          ],
          "benchUnits": [],
          "data": { "shopUnits": {"type": "list<string>", "value": ["Mage", "../x"]} }
        }
        """);

        var p = ProfileTestWorld.Loaded();

        Assert.Empty(p.units);
        // The offer also contains the valid name "Mage"; null shows that it was not kept in part.
        Assert.Null(p.shopUnits);
        Assert.True(Log.Contains("Failure Load"));
        Assert.True(Log.Contains("unknown unit class"));
        Assert.True(File.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
    }
}
