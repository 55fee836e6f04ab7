/*
 * Feeds profile files, generated and hand-made, to FuzzHarness and passes when its result says the
 * game's load behaved as the reference reader expects. No expected value is written beside a case;
 * the harness decides from the bytes and the backup it is given. Hand-made files start from
 * Written, are changed as a JSON tree by Edited, and are turned into bytes only in the test, where
 * the encoding is chosen.
 */
using System.Text;
using CsCheck;
using Muster.Game.Players;
using Muster.ProfileReliability;

namespace Muster.Game.Tests.Players;

/// <summary>Damaged profiles through the game's load, judged by the reference reader of
/// tools/ProfileReliability (whose batch run does the same with far more cases).</summary>
public sealed class ProfileFuzzTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();
    private readonly FuzzHarness _harness;

    /// <summary>
    /// The harness works in a subfolder of the test world, apart from the world's other files.
    /// </summary>
    public ProfileFuzzTests() => _harness = new FuzzHarness(Path.Combine(_world.Folder, "cases"));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_damaged_profile_is_set_aside_and_every_sound_one_loads_as_written()
    {
        // Runs 300 generated cases on one thread, because they all go through the one harness and
        // its folder. The case is printed on failure so that it can be reproduced.
        FuzzGen.Case.Sample(c =>
        {
            var result = _harness.Run(c);
            Assert.True(result.Passed, result.ToString());
        }, iter: 300, threads: 1, print: c => c.ToString());
    }

    /// <summary>
    /// Differs from Written in level, gold, platinum and tier rank, so a load from the backup
    /// cannot be mistaken for a load of the main file.
    /// </summary>
    private static readonly ProfileState GoodBackup = new() { Level = 9, Gold = 40, Platinum = 120, TierRank = 2 };

    /// <summary>
    /// The unit id is fixed, so the files built from this state do not change between runs.
    /// </summary>
    private static readonly ProfileState Written = new()
    {
        Level = 3, Gold = 8, TeamSize = 5,
        Units = [new UnitData("Fighter", 2, Guid.Parse("4a17a4ab-0000-4000-8000-000000000001"), 0)],
    };

    /// <summary>The good file <see cref="Written"/> with one edit, as a hand editor would leave it.</summary>
    private static string Edited(Action<JObject> edit)
    {
        // Parses a new tree on each call, so edits do not build up in Written. In this tree Set
        // replaces a member while Add appends one even if the key exists, which is how the
        // duplicate-key rows are made.
        var root = (JObject)JsonTree.Parse(Written.ToFileBytes());
        edit(root);
        return JsonTree.Write(root);
    }

    /// <summary>
    /// Returns the live node of the only unit in Written, so changing it changes the tree. A copy
    /// for another list must be cloned.
    /// </summary>
    private static JObject Unit(JObject root) => (JObject)((JArray)root["units"]!).Items[0];

    /// <summary>
    /// Returns the whole entry with its type tag and value, so a caller sets "value" to change the
    /// content and leaves the tag alone.
    /// </summary>
    private static JObject Table(JObject root, string key) => (JObject)((JObject)root["data"]!)[key]!;

    /// <summary>Hand-made files, one per fault the fuzzer found in the first reader.</summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        { "version of the wrong JSON type", Edited(r => r.Set("version", JNull.Instance)), true },
        { "version as a string", Edited(r => r.Set("version", new JString("1"))), false },
        { "team size no play reaches, good backup beside it", Edited(r => r.Set("teamSize", JNumber.Of(2_000_000_000))), true },
        { "truncated, no backup", Edited(_ => { })[..40], false },
        { "gold above the bound", Edited(r => r.Set("gold", JNumber.Of(2_000_000_000))), false },
        { "unit rank above the bound", Edited(r => Unit(r).Set("Rank", JNumber.Of(99))), true },
        { "unit of the other side", Edited(r => Unit(r).Set("PlayerNumber", JNumber.Of(1))), false },
        { "unknown class", Edited(r => Unit(r).Set("Name", new JString("../../etc/passwd"))), true },
        { "duplicate key", Edited(r => r.Add("gold", JNumber.Of(7))), true },
        { "duplicate key in a unit", Edited(r => Unit(r).Add("Rank", JNumber.Of(3))), false },
        { "duplicate unit id", Edited(r => ((JArray)r["benchUnits"]!).Items.Add(Unit(r).Clone())), true },
        { "team larger than its size", Edited(r => r.Set("teamSize", JNumber.Of(0))), true },
        { "unknown game state", Edited(r => Table(r, "gameState").Set("value", new JString("Battle"))), false },
        { "table value of null", Edited(r => ((JObject)r["data"]!).Set("TierRank", JNull.Instance)), true },
        { "table of null", Edited(r => r.Set("data", JNull.Instance)), true },
        { "typed value holding null", Edited(r => Table(r, "platinum").Set("value", JNull.Instance)), false },
        { "UTF-16 with a byte order mark", "\uFEFF" + Edited(_ => { }), true },
        { "UTF-32 with a byte order mark", "\uFEFF" + Edited(_ => { }), false },
        { "a later version", Edited(r => { r.Set("version", JNumber.Of(2)); r.Set("units", new JString("elsewhere")); }), true },
        { "a later version past 32 bits", Edited(r => r.Set("version", new JNumber("4294967296"))), true },
        { "written by a later build of this format", Edited(r => r.Set("gameVersion", new JString("999999999.0.0"))), true },
        { "build version that is no version", Edited(r => r.Set("gameVersion", new JString("1.0"))), true },
        { "build version as a number", Edited(r => r.Set("gameVersion", JNumber.Of(1))), false },
        { "written by an earlier build", Edited(r => r.Set("gameVersion", new JString("0.0.1"))), false },
        { "sound, with table keys and the format left out", Edited(r =>
        {
            // Removing members outright differs from setting them to null: keys that are left out
            // are acceptable, while a null in their place is tested above as a fault.
            r.Members.RemoveAll(m => m.Key is "format" or "gameVersion");
            ((JObject)r["data"]!).Members.RemoveAll(m => m.Key is "platinum" or "TierRank" or "gameState");
        }), true },
    };

    /// <summary>
    /// The last column says whether a good backup lies beside the file. It changes the right
    /// outcome for a damaged file: the backup is loaded if there is one, and a default profile if
    /// not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_hand_made_file_loads_by_the_rule(string what, string text, bool withBackup)
    {
        var backup = withBackup ? new FileLayout(GoodBackup.ToFileBytes(), "good") : null;
        // The row's name selects the encoding, so renaming a UTF-16 or UTF-32 row would change
        // what it tests. GetBytes does not add a byte order mark, which is why those rows begin
        // their text with one.
        var encoding = what.StartsWith("UTF-16", StringComparison.Ordinal) ? Encoding.Unicode
            : what.StartsWith("UTF-32", StringComparison.Ordinal) ? Encoding.UTF32 : Encoding.UTF8;

        var result = _harness.Run(what, new FileLayout(encoding.GetBytes(text), what), backup);

        Assert.True(result.Passed, result.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_directory_in_place_of_the_profile_is_set_aside(bool withBackup)
    {
        var backup = withBackup ? new FileLayout(GoodBackup.ToFileBytes(), "good") : null;

        // Null in place of the bytes asks the harness for a directory at the profile's path, which
        // no file content could express.
        var result = _harness.Run("directory", new FileLayout(null, "a directory"), backup);

        Assert.True(result.Passed, result.ToString());
    }
}
