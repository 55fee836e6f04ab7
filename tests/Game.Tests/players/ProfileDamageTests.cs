/*
 * Saves a known profile, damages its file on disk, loads it again and checks which profile the
 * player ends up with and what remains on disk. Damages pairs each named edit with the reason the
 * log must give, and the theories look edits up there by name. The tests tell four outcomes apart:
 * damage falls back to the backup, damage without a backup gives a fresh player, missing or extra
 * keys load normally, and a file from a newer version blocks saving. Many of them save twice,
 * because the second save turns the first one's file into the backup.
 */
using System.Text.Json.Nodes;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Players;

/// <summary>Files a hand edit, a disk fault or another program could leave: each is refused whole,
/// set aside, and never allowed to push out the good backup.</summary>
public class ProfileDamageTests : IDisposable
{
    /// <summary>
    /// Gives each test its own profile and backup paths, so damage done in one test is not seen by
    /// the next.
    /// </summary>
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A damage and what the second line after "Failure Load" says of it: the place in the file.</summary>
    private sealed record Damage(Func<string, string> Apply, string Reason);

    /// <summary>
    /// The edits assume the profile built by Owned: a Fighter and an Archer in the team, a Mage in
    /// the caravan, gold 30. Assigning null writes a JSON null, which is damage, while Remove
    /// leaves the key out. Edits by text replacement are used for what a JsonObject would not keep,
    /// such as a repeated key, and they depend on the serializer's exact spacing. A reason may be
    /// only a fragment of the logged line, as where a random id follows it.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        // A field of the wrong JSON type.
        ["version null"] = new(Edit(r => r["version"] = null), "unsupported version"),
        ["level as a string"] = new(Edit(r => r["level"] = "5"), "'level' is not a 32-bit integer"),
        ["gold as a bool"] = new(Edit(r => r["gold"] = true), "'gold' is not a 32-bit integer"),
        ["table as a list"] = new(Edit(r => r["data"] = new JsonArray()), "'data' is not an object"),
        ["team as an object"] = new(Edit(r => r["units"] = new JsonObject()), "'units' is not a list"),
        ["rank as a string"] = new(Edit(r => r["units"]![0]!["Rank"] = "2"), "'units.Rank' is not a 32-bit integer"),
        ["type tag as a number"] = new(Edit(r => r["data"]!["platinum"]!["type"] = 5), "'platinum' has no type tag"),
        ["int value as a string"] = new(Edit(r => r["data"]!["platinum"]!["value"] = "40"), "'data.platinum' is not a 32-bit integer"),
        ["a caravan unit rank as a string"] = new(Edit(r => r["benchUnits"]![0]!["Rank"] = "1"), "'benchUnits.Rank' is not a 32-bit integer"),
        ["a unit name as a number"] = new(Edit(r => r["units"]![0]!["Name"] = 3), "'units.Name' is not a string"),
        ["a unit id as a number"] = new(Edit(r => r["units"]![0]!["id"] = 3), "'units.id' is not a string"),
        ["a unit id that is no id"] = new(Edit(r => r["units"]![0]!["id"] = "not-an-id"), "entry in 'units' has an invalid id"),
        ["a unit side as a string"] = new(Edit(r => r["units"]![0]!["PlayerNumber"] = "0"), "'units.PlayerNumber' is not a 32-bit integer"),
        ["a unit that is a number"] = new(Edit(r => r["units"]![0] = 3), "entry in 'units' is not a unit record"),
        ["a unit without a rank"] = new(Edit(r => r["units"]![0]!.AsObject().Remove("Rank")), "lacks 'Rank'"),
        ["no gold"] = new(Edit(r => r.Remove("gold")), "lacks 'gold'"),
        ["a bool value as a number"] = new(Edit(r => r["data"]!["freezeShop"]!["value"] = 1), "'data.freezeShop' is not a bool"),
        ["a string value as a number"] = new(Edit(r => r["data"]!["gameState"]!["value"] = 1), "'data.gameState' is not a string"),
        ["a table value that is a number"] = new(Edit(r => r["data"]!["platinum"] = 40), "'platinum' is not a typed value"),
        ["a table of null"] = new(Edit(r => r["data"] = null), "'data' is not an object"),
        ["a later key's float as a string"] = new(Edit(r => r["data"]!["aLaterFeature"] = new JsonObject { ["type"] = "float", ["value"] = "1.5" }),
            "'data.aLaterFeature' is not a float"),
        ["an unknown format"] = new(Edit(r => r["format"] = "Other game"), "unknown format name"),
        ["a root that is a list"] = new(text => "[" + text + "]", "not a JSON object"),
        // A version is a whole number; only one above ours is newer.
        ["a version with a fraction"] = new(text => text.Replace("\"version\": 1,", "\"version\": 1.5,"), "unsupported version"),
        ["a version of 1.0"] = new(text => text.Replace("\"version\": 1,", "\"version\": 1.0,"), "unsupported version"),
        ["a version far below 1"] = new(text => text.Replace("\"version\": 1,", "\"version\": -4294967296,"), "unsupported version"),
        ["game version as a number"] = new(Edit(r => r["gameVersion"] = 1), "malformed gameVersion"),
        ["game version that is no version"] = new(Edit(r => r["gameVersion"] = "1.0-beta"), "malformed gameVersion"),
        // Values no run can reach.
        ["negative platinum"] = new(Edit(r => r["data"]!["platinum"]!["value"] = -1), "Profile value out of reach of play: platinum = -1 is outside 0 to 1000000000"),
        ["negative gold"] = new(Edit(r => r["gold"] = -5), "gold = -5 is outside"),
        ["platinum past the cap"] = new(Edit(r => r["data"]!["platinum"]!["value"] = ProfileRules.MaxCurrency + 1), "platinum = 1000000001 is outside"),
        ["level 0"] = new(Edit(r => r["level"] = 0), "level = 0 is outside 1 to 100000"),
        ["level int.MaxValue"] = new(Edit(r => r["level"] = int.MaxValue), "level = 2147483647 is outside"),
        ["team size as a string"] = new(Edit(r => r["teamSize"] = "7"), "'teamSize' is not a 32-bit integer"),
        ["caravan size as a string"] = new(Edit(r => r["benchSize"] = "2"), "'benchSize' is not a 32-bit integer"),
        ["team size 3"] = new(Edit(r => r["teamSize"] = 3), "teamSize = 3 is outside 4 to 20"),
        ["team size 2e9"] = new(Edit(r => r["teamSize"] = 2_000_000_000), "teamSize = 2000000000 is outside"),
        ["caravan size 11"] = new(Edit(r => r["benchSize"] = 11), "benchSize = 11 is outside 2 to 10"),
        ["offer size 6"] = new(Edit(r => r["data"]!["shopSize"]!["value"] = 6), "shopSize = 6 is outside 3 to 5"),
        ["shop rank 0"] = new(Edit(r => r["data"]!["shopRank"]!["value"] = 0), "shopRank = 0 is outside 1 to 6"),
        ["tier rank 4"] = new(Edit(r => r["data"]!["TierRank"]!["value"] = 4), "TierRank = 4 is outside 1 to 3"),
        ["upgrade rank 11"] = new(Edit(r => r["data"]!["UnitHPRank"]!["value"] = 11), "UnitHPRank = 11 is outside 0 to 10"),
        ["unit rank 0"] = new(Edit(r => r["units"]![0]!["Rank"] = 0), "units holds a Fighter of rank 0, outside 1 to 15"),
        ["unit rank -5"] = new(Edit(r => r["units"]![0]!["Rank"] = -5), "units holds a Fighter of rank -5"),
        ["unit rank 1000"] = new(Edit(r => r["units"]![0]!["Rank"] = 1000), "units holds a Fighter of rank 1000"),
        ["two units with one id"] = new(Edit(r => r["units"]![1]!["id"] = r["units"]![0]!["id"]!.GetValue<string>()), "two units share the id "),
        ["46 units in a team of 7"] = new(Edit(r =>
        {
            // Owned already has two units in the team, so 44 more make 46 against a teamSize of 7.
            // Each gets a new id, so the count is the only rule broken.
            var team = r["units"]!.AsArray();
            for (int i = 0; i < 44; i++)
                team.Add(new JsonObject { ["Name"] = "Bard", ["Rank"] = 1, ["id"] = Guid.NewGuid().ToString(), ["PlayerNumber"] = 0 });
        }), "units holds 46 units, more than its 7 places"),
        ["a unit of the other side"] = new(Edit(r => r["units"]![0]!["PlayerNumber"] = 1), "units holds a unit of side 1, not the player's"),
        ["an unknown class"] = new(Edit(r => r["units"]![0]!["Name"] = "Dragon"), "units holds an unknown unit class: \"Dragon\""),
        ["an unknown game state"] = new(Edit(r => r["data"]!["gameState"]!["value"] = "Nowhere"), "gameState is not a game state: \"Nowhere\""),
        ["an unknown offer"] = new(Edit(r => r["data"]!["shopUnits"] = new JsonObject { ["type"] = "list<string>", ["value"] = new JsonArray("Mage", "../x") }), "shopUnits names an unknown unit class: \"../x\""),
        ["a caravan larger than its size"] = new(Edit(r =>
        {
            // One Mage is already there, so two more make 3 against 2 places.
            var bench = r["benchUnits"]!.AsArray();
            for (int i = 0; i < 2; i++)
                bench.Add(new JsonObject { ["Name"] = "Bard", ["Rank"] = 1, ["id"] = Guid.NewGuid().ToString(), ["PlayerNumber"] = 0 });
        }), "benchUnits holds 3 units, more than its 2 places"),
        ["a caravan unit of an unknown class"] = new(Edit(r => r["benchUnits"]![0]!["Name"] = "Dragon"), "benchUnits holds an unknown unit class"),
        ["more offers than the largest shop"] = new(Edit(r => r["data"]!["shopUnits"] = new JsonObject
        {
            ["type"] = "list<string>", ["value"] = new JsonArray("Mage", "Mage", "Mage", "Mage", "Mage", "Mage"),
        }), "shopUnits holds 6 names, more than the largest offer (5)"),
        // A name from the file reaches the log on one line and cut short.
        ["a class name with a line break"] = new(Edit(r => r["units"]![0]!["Name"] = "Dra\ngon"), "unknown unit class: \"Dra?gon\""),
        ["a class name of 64 characters"] = new(Edit(r => r["units"]![0]!["Name"] = new string('x', 64)), "unknown unit class: \"" + new string('x', 64) + "\""),
        ["a class name of 70 characters"] = new(Edit(r => r["units"]![0]!["Name"] = new string('x', 70)), "unknown unit class: \"" + new string('x', 64) + "...\""),
        ["an unknown play style"] = new(Edit(r => r["data"]!["EnemyStyle"]!["value"] = "Expert"), "EnemyStyle is not a play style: \"Expert\""),
        ["a play style in other letters"] = new(Edit(r => r["data"]!["AutoPlayStyle"]!["value"] = "veteran"), "AutoPlayStyle is not a play style: \"veteran\""),
        ["a play style as a bool"] = new(Edit(r => r["data"]!["AutoPlayStyle"] = new JsonObject { ["type"] = "bool", ["value"] = true }), "AutoPlayStyle"),
        // Readers disagree on which of two equal keys wins.
        ["a key twice"] = new(text => text.Replace("\"gold\": 30,", "\"gold\": 30, \"gold\": 31,"), "repeats the key 'gold' in the profile"),
        ["a table key twice"] = new(text => text.Replace("\"data\": {", "\"data\": { \"platinum\": {\"type\": \"int\", \"value\": 9},"), "repeats the key 'platinum' in 'data'"),
    };

    /// <summary>
    /// Only names go to the theory, which keeps test names readable; each test fetches its edit
    /// from Damages.
    /// </summary>
    public static TheoryData<string> DamageNames => new(Damages.Keys);

    /// <summary>
    /// Returns a function rather than text, so the edit runs later on whatever file the test has
    /// saved. Each call parses its own tree, and an edit therefore cannot affect another test. The
    /// result is written without indentation, which a load must accept as well.
    /// </summary>
    private static Func<string, string> Edit(Action<JsonObject> change) => text =>
    {
        var root = JsonNode.Parse(text)!.AsObject();
        change(root);
        return root.ToJsonString();
    };

    /// <summary>
    /// Each value the damage table touches must be valid here, or a file would be refused for
    /// another reason than the one expected. Every call makes units anew, so two calls give
    /// profiles that Summary tells apart if their ids differ.
    /// </summary>
    private static HumanPlayer Owned()
    {
        var p = new HumanPlayer { platinum = 40, gold = 30, TierRank = 2, teamSize = 7, level = 6, gameState = HumanPlayer.shopVal };
        p.units = [p.GetUnit("Fighter", 2), p.GetUnit("Archer", 1)];
        p.benchUnits = [p.GetUnit("Mage", 1)];
        return p;
    }

    /// <summary>
    /// Unit ids are included, so a player rebuilt with the same classes and ranks but other ids
    /// does not pass for the saved one. Team and caravan are joined in order.
    /// </summary>
    private static string Summary(HumanPlayer p) =>
        $"{p.level} {p.gold} {p.platinum} {p.TierRank} {p.teamSize} {p.gameState} " +
        string.Join(",", p.units.Concat(p.benchUnits).Select(u => u.Name + u.Rank + u.id));

    /// <summary>
    /// Runs once for each entry in Damages. The fallback must return the good profile, the log must
    /// name the reason, the damaged text must survive unchanged under its own suffix, and later
    /// saves must not lose the good backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageNames))]
    public void A_damaged_file_is_set_aside_and_the_good_backup_is_loaded_and_kept(string damage)
    {
        var good = Owned();
        good.Save();
        good.Save(); // the same profile is now the backup too
        string backupText = File.ReadAllText(_world.BackupPath);
        string damaged = Damages[damage].Apply(File.ReadAllText(_world.ProfilePath));
        // Guards the text replacements: if the serializer's spacing changed, Replace would find
        // nothing and the test would go on with an undamaged file.
        Assert.NotEqual(File.ReadAllText(_world.ProfilePath), damaged);
        File.WriteAllText(_world.ProfilePath, damaged);

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal(Summary(good), Summary(loaded));
        var lines = Log.Capture.Select(l => l.Message).ToList();
        // The reason is expected on the line directly after this one, so both the order and the
        // adjacency of the two log lines are part of what is checked.
        int failure = lines.IndexOf("Failure Load");
        Assert.True(failure >= 0 && failure + 1 < lines.Count, "no Failure Load line");
        Assert.Contains(Damages[damage].Reason, lines[failure + 1]);
        Assert.Equal(damaged, File.ReadAllText(_world.ProfilePath + ProfileStore.DamagedSuffix));
        // If the damaged file were still in place, the first save would make it the backup. The
        // second save makes the first one's file the backup. As nothing was changed after loading,
        // that text must equal the old backup exactly, which also covers fields that Summary
        // leaves out.
        loaded.Save();
        loaded.Save();
        Assert.Equal(backupText, File.ReadAllText(_world.BackupPath));
    }

    /// <summary>
    /// With nothing to fall back on, the load yields a default player. The damaged file may be the
    /// only trace of the owner's progress, so it must be set aside before saving starts to
    /// overwrite files.
    /// </summary>
    [Theory]
    [InlineData("version null")]
    [InlineData("negative platinum")]
    [InlineData("unit rank 1000")]
    public void Without_a_backup_a_damaged_file_is_set_aside_before_any_save_can_replace_it(string damage)
    {
        Owned().Save();
        string damaged = Damages[damage].Apply(File.ReadAllText(_world.ProfilePath));
        File.WriteAllText(_world.ProfilePath, damaged);
        // Deleting a file that does not exist does nothing, so this holds whether or not the
        // single save above made a backup.
        File.Delete(_world.BackupPath);

        var loaded = ProfileTestWorld.Loaded();
        loaded.Save();
        loaded.Save();

        Assert.Equal(Summary(new HumanPlayer()), Summary(loaded));
        Assert.Equal(damaged, File.ReadAllText(_world.ProfilePath + ProfileStore.DamagedSuffix));
        // Reading the backup also proves that the two saves produced one; it must hold the fresh
        // profile and not the damaged text.
        Assert.NotEqual(damaged, File.ReadAllText(_world.BackupPath));
    }

    /// <summary>
    /// A directory at the profile's path can be neither read nor overwritten as a file, so saving
    /// can succeed only once it has been moved away.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_saving_works_again()
    {
        Owned().Save();
        // The second save leaves a backup holding platinum 40, which is where the value comes from
        // after the profile itself is deleted.
        Owned().Save();
        File.Delete(_world.ProfilePath);
        Directory.CreateDirectory(_world.ProfilePath);

        var loaded = ProfileTestWorld.Loaded();
        Assert.Equal(40, loaded.platinum);
        Assert.Equal(SaveResult.Saved, loaded.Save());

        // The directory is moved as it is, so it is looked for with Directory.Exists; File.Exists
        // is false for a directory.
        Assert.True(Directory.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
        Assert.Equal(40, ProfileTestWorld.Loaded().platinum);
    }

    [Fact]
    public void Missing_keys_and_extra_keys_are_not_damage()
    {
        // The edit is applied straight to serialized text and no save takes place, so there is no
        // backup that could hide a refused file.
        string text = Edit(r =>
        {
            // As a profile from before the game recorded its version.
            r.Remove("format");
            r.Remove("version");
            r.Remove("gameVersion");
            r["data"]!.AsObject().Remove("platinum");
            r["data"]!.AsObject().Remove("TierRank");
            // An unknown key passes when its value fits its type tag. The same key holding the
            // string "1.5" under a float tag is listed as damage above.
            r["data"]!["aLaterFeature"] = new JsonObject { ["type"] = "float", ["value"] = 1.5 };
            r["aLaterField"] = 3;
        })(PlayerDataSerializer.Serialize(Owned().ToPlayerData()));
        File.WriteAllText(_world.ProfilePath, text);

        var loaded = ProfileTestWorld.Loaded();

        // Platinum 40 and TierRank 2 were removed from the file, so they come back as the defaults
        // 0 and 1, while gold 30 shows that the rest was still read.
        Assert.Equal((0, 1, 30), (loaded.platinum, loaded.TierRank, loaded.gold));
        Assert.False(Log.Contains("Failure Load"));
        Assert.False(File.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
    }

    /// <summary>
    /// These texts are also the switch inside the test: the first selects a higher format number,
    /// and the other leads to a later gameVersion.
    /// </summary>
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
        // A changed value ensures that a save, if it went through, would write different text and
        // be caught by the comparisons below.
        loaded.platinum = 1;

        // Refusing to save protects both files: writing would replace data this build cannot read,
        // and would also move the newer file over the backup.
        Assert.Equal(SaveResult.Failed, loaded.Save());
        Assert.Equal(newer, File.ReadAllText(_world.ProfilePath));
        Assert.Equal(backup, File.ReadAllText(_world.BackupPath));
        Assert.False(File.Exists(_world.ProfilePath + ProfileStore.DamagedSuffix));
        Assert.Contains("newer version of Muster", ProfileStore.Notice);
        Assert.False(Log.Contains("Failure Load"));
    }

    /// <summary>
    /// Raises the third number as an integer, so 1.4.9 becomes 1.4.10, which is later by number
    /// though not by text order. The version must have at least three parts, all of them whole
    /// numbers, or this throws.
    /// </summary>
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

        // The recorded build is what a later load compares with its own version to recognise a
        // newer file.
        Assert.Equal(GameVersion.Current, root["gameVersion"]!.GetValue<string>());
    }
}
