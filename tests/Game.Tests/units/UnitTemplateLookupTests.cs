/*
 * Makes units through the human player and compares the whole captured log, then asks
 * UnitTemplates.Problem about good and bad names. The static content root is set before each test
 * and restored after it.
 */
using Muster.Engine;
using Muster.Game.Run;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>Finding a class's template among the tier folders: the lines logged on the way, and the
/// problem the player is shown when a template cannot be had.</summary>
public sealed class UnitTemplateLookupTests : IDisposable
{
    /// <summary>
    /// The order matters: the problem text lists the files in the order of these folders.
    /// </summary>
    private static readonly string[] Folders = ["Preset/Units/", "Preset/UnitsRank2/", "Preset/UnitsRank3/"];

    public UnitTemplateLookupTests() => RosterFixture.UsePackagedContent();

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    /// <summary>
    /// The first folder is searched without a log line. The number is the rank asked for, not the
    /// tier: Lord is found in the third folder at rank 1, and so logs no ranking up.
    /// </summary>
    public static TheoryData<string, int, string[]> Made => new()
    {
        { "Mage", 1, ["Mage: Setting upgrades"] },
        { "Knight", 2, ["Looking at Rank 2 Units for: Knight", "Knight: Setting upgrades", "Ranking up Unit"] },
        { "Lord", 1, ["Looking at Rank 2 Units for: Lord", "Looking at Rank 3 Units for: Lord", "Lord: Setting upgrades"] },
    };

    [Theory]
    [MemberData(nameof(Made))]
    public void Making_a_unit_logs_each_further_tier_it_looks_in_then_its_upgrades_and_rank(string name, int rank, string[] lines)
    {
        using var f = RosterFixture.Create(["..."], new());
        // Making the roster may log too, and the comparison below allows no line besides the
        // expected ones.
        Log.ClearCapture();

        var unit = f.Human.CreateUnit(name, rank);

        Assert.NotNull(unit);
        Assert.Equal(lines, Log.Capture.Select(l => l.Message));
    }

    public static TheoryData<string> ClassNames => new(UnitClasses.Tiers.SelectMany(tier => tier));

    [Theory]
    [MemberData(nameof(ClassNames))]
    public void Every_packaged_class_has_no_problem(string name)
    {
        Assert.Null(UnitTemplates.Problem(name, Folders));
    }

    /// <summary>
    /// A well-formed name is reported with each path tried; one that holds a path is refused as a
    /// name, so no files are listed.
    /// </summary>
    [Theory]
    [InlineData("Dragon", "Dragon (none of Preset/Units/Dragon.json, Preset/UnitsRank2/Dragon.json, Preset/UnitsRank3/Dragon.json)")]
    [InlineData("../Maps/Duel", "\"../Maps/Duel\" (not a template name)")]
    public void A_class_without_a_template_is_named_with_the_files_looked_for(string name, string problem)
    {
        Assert.Equal(problem, UnitTemplates.Problem(name, Folders));
    }
}
