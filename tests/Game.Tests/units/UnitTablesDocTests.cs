/*
 * Reads the markdown tables of unit stats and compares each row with the template it describes.
 * TableRows turns a table into one dictionary per line, keyed by column heading; each test first
 * checks that the names match the code's own list, then loads each template and hands it to
 * AssertStats. The content root and cache are static, so the constructor points them at the
 * packaged content and Dispose puts them back after each test.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Run;
using Muster.Game.Tests.Board;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>
/// The unit and enemy tables of docs/units.md are written by hand; these checks keep them equal to the
/// packaged templates, the class tiers and the enemy catalogue, so a changed template fails here.
/// </summary>
public class UnitTablesDocTests : IDisposable
{
    public UnitTablesDocTests()
    {
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
        RosterFixture.UsePackagedContent();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Fact]
    public void The_player_table_matches_every_class_template()
    {
        var rows = TableRows("| Class |");
        var classes = UnitClasses.Tiers.SelectMany(t => t).ToList();
        // Sorting both sides leaves the row order free, while a missing, extra or repeated class
        // still fails.
        Assert.Equal(classes.OrderBy(c => c), rows.Select(r => r["Class"]).OrderBy(c => c));

        foreach (var row in rows)
        {
            var name = row["Class"];
            var tier = UnitClasses.TierOf(name);
            Assert.Equal(tier.ToString(), row["Tier"]);
            // Any tier other than 1 or 2 is looked up in the rank 3 folder. A template that cannot
            // be loaded reaches AssertStats as null and fails there under its name.
            var folder = tier switch { 1 => "Preset/Units/", 2 => "Preset/UnitsRank2/", _ => "Preset/UnitsRank3/" };
            AssertStats(name, Content.Load<SceneObject>(folder + name)?.GetComponent<Unit>(), row);
        }
    }

    [Fact]
    public void The_enemy_table_matches_the_catalogue_and_every_enemy_template()
    {
        var rows = TableRows("| Enemy |");
        // Soldier is not among the catalogue's members, so it is added by hand.
        Assert.Equal(EnemyCatalogue.Members.Append(EnemyCatalogue.Soldier).OrderBy(n => n),
            rows.Select(r => r["Enemy"]).OrderBy(n => n));

        foreach (var row in rows)
        {
            var name = row["Enemy"];
            var group = EnemyCatalogue.GroupOf(name);
            // An enemy without a group must have "-" in both columns. The invariant culture keeps
            // a decimal point in the rating whatever the machine's settings.
            Assert.Equal(group?.Name ?? "-", row["Group"]);
            Assert.Equal(group?.ChallengeRating.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-", row["CR"]);
            AssertStats(name, Content.Load<SceneObject>(EnemyCatalogue.Folder + name)?.GetComponent<Unit>(), row);
        }
    }

    private static void AssertStats(string name, Unit? unit, IReadOnlyDictionary<string, string> row)
    {
        Assert.True(unit != null, name + " has no template");
        // The two arrays must list the stats in the same order, as they are compared by position.
        var actual = new[] { unit!.HitPoints, unit.AttackFactor, unit.DefenceFactor, unit.AttackRange, unit.MovementPoints, unit.ActionPoints };
        var written = new[] { "Hit points", "Attack", "Defence", "Range", "Movement", "Actions" }.Select(c => int.Parse(row[c])).ToArray();
        Assert.True(written.SequenceEqual(actual),
            $"{name}: docs/units.md says {string.Join("/", written)}, the template {string.Join("/", actual)}");
    }

    /// <summary>The rows of the markdown table whose header line starts with the given text.</summary>
    private static List<IReadOnlyDictionary<string, string>> TableRows(string headerStart)
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryFolders.Root, "docs", "units.md"));
        var header = Array.FindIndex(lines, l => l.StartsWith(headerStart, StringComparison.Ordinal));
        Assert.True(header >= 0, "no table starting " + headerStart);
        var columns = Cells(lines[header]);
        // Skips the header and the rule line below it, and ends at the first line that does not
        // start with a pipe. Zip stops at the shorter side, so a row that lacks a cell has no
        // entry for that column and fails when the column is read.
        return lines.Skip(header + 2)
            .TakeWhile(l => l.StartsWith('|'))
            .Select(l => (IReadOnlyDictionary<string, string>)columns.Zip(Cells(l)).ToDictionary(p => p.First, p => p.Second))
            .ToList();
    }

    /// <summary>
    /// The outer pipes go first, or the split would add an empty cell at each end: "| Mage | 1 |"
    /// gives "Mage" and "1".
    /// </summary>
    private static string[] Cells(string line) => line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
}
