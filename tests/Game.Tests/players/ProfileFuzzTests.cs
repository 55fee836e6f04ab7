using System.Text;
using CsCheck;
using Muster.ProfileReliability;

namespace Muster.Game.Tests.Players;

/// <summary>Damaged profiles through the game's load, judged by the reference reader of
/// tools/ProfileReliability (whose batch run does the same with far more cases).</summary>
public sealed class ProfileFuzzTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();
    private readonly FuzzHarness _harness;

    public ProfileFuzzTests() => _harness = new FuzzHarness(Path.Combine(_world.Folder, "case"));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_damaged_profile_is_set_aside_and_every_sound_one_loads_as_written()
    {
        FuzzGen.Case.Sample(c =>
        {
            var result = _harness.Run(c);
            Assert.True(result.Passed, result.ToString());
        }, iter: 300, threads: 1, print: c => c.ToString());
    }

    private static readonly ProfileState GoodBackup = new() { Level = 9, Gold = 40, Platinum = 120, TierRank = 2 };

    private static string Profile(string members) =>
        "{\"format\": \"Muster profile\", \"version\": 1, " + members + "}";

    private static readonly string Units = "\"units\": [{\"Name\": \"Fighter\", \"Rank\": 2, \"id\": \"" +
        Guid.Parse("4a17a4ab-0000-4000-8000-000000000001") + "\", \"PlayerNumber\": 0}], \"benchUnits\": []";

    /// <summary>Hand-made files, one per fault the fuzzer found in the first reader.</summary>
    public static TheoryData<string, string, bool> Files => new()
    {
        { "version of the wrong JSON type", Profile("\"level\": 3, \"version\": null"), true },
        { "version as a string", "{\"version\": \"1\", \"level\": 3}", false },
        { "team size no play reaches, good backup beside it", Profile("\"teamSize\": 2000000000, \"level\": 3"), true },
        { "truncated, no backup", Profile(Units)[..40], false },
        { "gold above the bound", Profile("\"gold\": 2000000000"), false },
        { "unit rank above the bound", Profile(Units.Replace("\"Rank\": 2", "\"Rank\": 99")), true },
        { "unit of the other side", Profile(Units.Replace("\"PlayerNumber\": 0", "\"PlayerNumber\": 1")), false },
        { "unknown class", Profile(Units.Replace("Fighter", "../../etc/passwd")), true },
        { "duplicate key", Profile("\"gold\": 5, \"gold\": 7"), true },
        { "duplicate key in a unit", Profile(Units.Replace("\"Rank\": 2", "\"Rank\": 2, \"Rank\": 3")), false },
        { "team larger than its size", Profile("\"teamSize\": 4, " + Units.Replace("[{", "[" + string.Join(", ", Enumerable.Range(2, 4).Select(i =>
            "{\"Name\": \"Mage\", \"Rank\": 1, \"id\": \"" + new Guid(i, 0, 0, new byte[8]) + "\", \"PlayerNumber\": 0}")) + ", {")), true },
        { "unknown game state", Profile("\"data\": {\"gameState\": {\"type\": \"string\", \"value\": \"Battle\"}}"), false },
        { "a later version", "{\"format\": \"Muster profile\", \"version\": 2, \"units\": \"elsewhere\"}", true },
        { "sound file with one key missing", Profile("\"level\": 12, \"data\": {\"platinum\": {\"type\": \"int\", \"value\": 5}}"), true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_hand_made_file_loads_by_the_rule(string what, string text, bool withBackup)
    {
        var backup = withBackup ? new FileLayout(GoodBackup.ToFileBytes(), "good") : null;

        var result = _harness.Run(what, new FileLayout(Encoding.UTF8.GetBytes(text), what), backup);

        Assert.True(result.Passed, result.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_directory_in_place_of_the_profile_is_set_aside(bool withBackup)
    {
        var backup = withBackup ? new FileLayout(GoodBackup.ToFileBytes(), "good") : null;

        var result = _harness.Run("directory", new FileLayout(null, "a directory"), backup);

        Assert.True(result.Passed, result.ToString());
    }
}
