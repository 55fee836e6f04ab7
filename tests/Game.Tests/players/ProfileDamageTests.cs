using System.Text.Json.Nodes;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Players;

/// <summary>Files a hand edit, a disk fault or another program could leave: each is refused whole,
/// set aside, and never allowed to push out the good backup.</summary>
public class ProfileDamageTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static readonly Dictionary<string, Func<string, string>> Damages = new()
    {
        // A field of the wrong JSON type.
        ["version null"] = Edit(r => r["version"] = null),
        ["game version as a number"] = Edit(r => r["gameVersion"] = 1),
        ["game version that is no version"] = Edit(r => r["gameVersion"] = "1.0-beta"),
        ["level as a string"] = Edit(r => r["level"] = "5"),
        ["gold as a bool"] = Edit(r => r["gold"] = true),
        ["table as a list"] = Edit(r => r["data"] = new JsonArray()),
        ["team as an object"] = Edit(r => r["units"] = new JsonObject()),
        ["rank as a string"] = Edit(r => r["units"]![0]!["Rank"] = "2"),
        ["type tag as a number"] = Edit(r => r["data"]!["platinum"]!["type"] = 5),
        ["int value as a string"] = Edit(r => r["data"]!["platinum"]!["value"] = "40"),
        // Values no run can reach.
        ["negative platinum"] = Edit(r => r["data"]!["platinum"]!["value"] = -1),
        ["negative gold"] = Edit(r => r["gold"] = -5),
        ["platinum past the cap"] = Edit(r => r["data"]!["platinum"]!["value"] = ProfileRules.MaxCurrency + 1),
        ["level 0"] = Edit(r => r["level"] = 0),
        ["level int.MaxValue"] = Edit(r => r["level"] = int.MaxValue),
        ["team size 3"] = Edit(r => r["teamSize"] = 3),
        ["team size 2e9"] = Edit(r => r["teamSize"] = 2_000_000_000),
        ["caravan size 11"] = Edit(r => r["benchSize"] = 11),
        ["offer size 6"] = Edit(r => r["data"]!["shopSize"]!["value"] = 6),
        ["shop rank 0"] = Edit(r => r["data"]!["shopRank"]!["value"] = 0),
        ["tier rank 4"] = Edit(r => r["data"]!["TierRank"]!["value"] = 4),
        ["upgrade rank 11"] = Edit(r => r["data"]!["UnitHPRank"]!["value"] = 11),
        ["unit rank 0"] = Edit(r => r["units"]![0]!["Rank"] = 0),
        ["unit rank -5"] = Edit(r => r["units"]![0]!["Rank"] = -5),
        ["unit rank 1000"] = Edit(r => r["units"]![0]!["Rank"] = 1000),
        ["two units with one id"] = Edit(r => r["units"]![1]!["id"] = r["units"]![0]!["id"]!.GetValue<string>()),
        ["47 units in a team of 7"] = Edit(r =>
        {
            var team = r["units"]!.AsArray();
            for (int i = 0; i < 44; i++)
                team.Add(new JsonObject { ["Name"] = "Bard", ["Rank"] = 1, ["id"] = Guid.NewGuid().ToString(), ["PlayerNumber"] = 0 });
        }),
        ["a unit of the other side"] = Edit(r => r["units"]![0]!["PlayerNumber"] = 1),
        ["an unknown class"] = Edit(r => r["units"]![0]!["Name"] = "Dragon"),
        ["a run seed of ten digits"] = Edit(r => r["data"]!["runSeed"] = new JsonObject { ["type"] = "int", ["value"] = RunSeeds.MaxRunSeed + 1 }),
        ["a negative run seed"] = Edit(r => r["data"]!["runSeed"] = new JsonObject { ["type"] = "int", ["value"] = -1 }),
        ["a run seed as a string"] = Edit(r => r["data"]!["runSeed"] = new JsonObject { ["type"] = "string", ["value"] = "12" }),
        ["a negative battle seed"] = Edit(r => r["data"]!["battleSeed"] = new JsonObject { ["type"] = "int", ["value"] = -7 }),
        ["negative rerolls"] = Edit(r => r["data"]!["shopRerolls"]!["value"] = -1),
        ["an unknown game state"] = Edit(r => r["data"]!["gameState"]!["value"] = "Nowhere"),
        ["an unknown play style"] = Edit(r => r["data"]!["EnemyStyle"]!["value"] = "Expert"),
        ["a play style in other letters"] = Edit(r => r["data"]!["AutoPlayStyle"]!["value"] = "veteran"),
        ["a play style as a bool"] = Edit(r => r["data"]!["AutoPlayStyle"] = new JsonObject { ["type"] = "bool", ["value"] = true }),
        ["an unknown offer"] = Edit(r => r["data"]!["shopUnits"] = new JsonObject { ["type"] = "list<string>", ["value"] = new JsonArray("Mage", "../x") }),
        // Readers disagree on which of two equal keys wins.
        ["a key twice"] = text => text.Replace("\"gold\": 30,", "\"gold\": 30, \"gold\": 31,"),
        ["a table key twice"] = text => text.Replace("\"data\": {", "\"data\": { \"platinum\": {\"type\": \"int\", \"value\": 9},"),
    };

    public static TheoryData<string> DamageNames => new(Damages.Keys);

    private static Func<string, string> Edit(Action<JsonObject> change) => text =>
    {
        var root = JsonNode.Parse(text)!.AsObject();
        change(root);
        return root.ToJsonString();
    };

    private static HumanPlayer Owned()
    {
        var p = new HumanPlayer { platinum = 40, gold = 30, TierRank = 2, teamSize = 7, level = 6, gameState = HumanPlayer.shopVal };
        p.units = [p.GetUnit("Fighter", 2), p.GetUnit("Archer", 1)];
        p.benchUnits = [p.GetUnit("Mage", 1)];
        return p;
    }

    private static string Summary(HumanPlayer p) =>
        $"{p.level} {p.gold} {p.platinum} {p.TierRank} {p.teamSize} {p.gameState} " +
        string.Join(",", p.units.Concat(p.benchUnits).Select(u => u.Name + u.Rank + u.id));

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_is_set_aside_and_the_good_backup_is_loaded_and_kept(string damage)
    {
        var good = Owned();
        good.Save();
        good.Save(); // the same profile is now the backup too
        string backupText = File.ReadAllText(_world.BackupPath);
        string damaged = Damages[damage](File.ReadAllText(_world.ProfilePath));
        Assert.NotEqual(File.ReadAllText(_world.ProfilePath), damaged);
        File.WriteAllText(_world.ProfilePath, damaged);

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal(Summary(good), Summary(loaded));
        Assert.True(Log.Contains("Failure Load"));
        Assert.Equal(damaged, File.ReadAllText(_world.ProfilePath + ProfileStore.DamagedSuffix));
        loaded.Save();
        loaded.Save();
        Assert.Equal(backupText, File.ReadAllText(_world.BackupPath));
    }

    [Theory]
    [InlineData("version null")]
    [InlineData("negative platinum")]
    [InlineData("unit rank 1000")]
    public void Without_a_backup_a_damaged_file_is_set_aside_before_any_save_can_replace_it(string damage)
    {
        Owned().Save();
        string damaged = Damages[damage](File.ReadAllText(_world.ProfilePath));
        File.WriteAllText(_world.ProfilePath, damaged);
        File.Delete(_world.BackupPath);

        var loaded = ProfileTestWorld.Loaded();
        loaded.Save();
        loaded.Save();

        Assert.Equal(Summary(new HumanPlayer()), Summary(loaded));
        Assert.Equal(damaged, File.ReadAllText(_world.ProfilePath + ProfileStore.DamagedSuffix));
        Assert.NotEqual(damaged, File.ReadAllText(_world.BackupPath));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_saving_works_again()
    {
        Owned().Save();
        Owned().Save();
        File.Delete(_world.ProfilePath);
        Directory.CreateDirectory(_world.ProfilePath);

        var loaded = ProfileTestWorld.Loaded();
        Assert.Equal(40, loaded.platinum);
        Assert.Equal(SaveResult.Saved, loaded.Save());

        Assert.True(Directory.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
        Assert.Equal(40, ProfileTestWorld.Loaded().platinum);
    }

    [Fact]
    public void Missing_keys_and_extra_keys_are_not_damage()
    {
        string text = Edit(r =>
        {
            // As a profile from before the game recorded its version.
            r.Remove("format");
            r.Remove("version");
            r.Remove("gameVersion");
            r["data"]!.AsObject().Remove("platinum");
            r["data"]!.AsObject().Remove("TierRank");
            r["data"]!.AsObject().Remove("shopRerolls");
            r["data"]!["aLaterFeature"] = new JsonObject { ["type"] = "float", ["value"] = 1.5 };
            r["aLaterField"] = 3;
        })(PlayerDataSerializer.Serialize(Owned().ToPlayerData()));
        File.WriteAllText(_world.ProfilePath, text);

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal((0, 1, 30), (loaded.platinum, loaded.TierRank, loaded.gold));
        Assert.False(Log.Contains("Failure Load"));
        Assert.False(File.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
    }

    public static TheoryData<string> NewerClaims => new() { "a later file format", "a later build of this format" };

    [Theory]
    [MemberData(nameof(NewerClaims))]
    public void A_file_of_a_newer_version_is_left_untouched_and_the_player_is_told(string claim)
    {
        Owned().Save();
        Owned().Save();
        var later = claim == "a later file format"
            ? Edit(r => r["version"] = PlayerDataSerializer.FormatVersion + 1)
            : Edit(r => r["gameVersion"] = LaterThan(GameVersion.Current));
        string newer = later(File.ReadAllText(_world.ProfilePath));
        File.WriteAllText(_world.ProfilePath, newer);
        string backup = File.ReadAllText(_world.BackupPath);

        var loaded = ProfileTestWorld.Loaded();
        loaded.platinum = 1;

        Assert.Equal(SaveResult.Failed, loaded.Save());
        Assert.Equal(newer, File.ReadAllText(_world.ProfilePath));
        Assert.Equal(backup, File.ReadAllText(_world.BackupPath));
        Assert.False(File.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
        Assert.Contains("newer version of Muster", ProfileStore.Notice);
        Assert.False(Log.Contains("Failure Load"));
    }

    private static string LaterThan(string version)
    {
        var parts = version.Split('.').Select(int.Parse).ToArray();
        return $"{parts[0]}.{parts[1]}.{parts[2] + 1}";
    }

    [Fact]
    public void A_save_records_the_build_that_wrote_it()
    {
        Owned().Save();

        var root = JsonNode.Parse(File.ReadAllText(_world.ProfilePath))!.AsObject();

        Assert.Equal(GameVersion.Current, root["gameVersion"]!.GetValue<string>());
    }
}
