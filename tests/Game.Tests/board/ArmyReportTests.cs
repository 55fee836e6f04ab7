using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Tests.Units;
using Muster.Game.Units;

namespace Muster.Game.Tests.Board;

/// <summary>What the player is told when a battle would start with a side that has no unit on the board.</summary>
public class ArmyReportTests
{
    public static TheoryData<string, int, string, string, string?> Cases => new()
    {
        // failed team templates, team size, failed enemy templates, sides on the board, what the player is told
        { "", 3, "", "01", null },
        { "Preset/Units/Mage.json", 1, "", "1", "Your units failed to load: Preset/Units/Mage.json" },
        { "", 0, "", "1", "Your team is empty." },
        { "", 3, "", "1", "None of your units found a start cell on the map." },
        { "", 3, "Rat.json Wolf.json", "0", "The enemies failed to load: Rat.json, Wolf.json" },
        { "", 3, "", "0", "No enemy could be made for this level." },
        { "", 0, "", "", "Your team is empty.\nNo enemy could be made for this level." },
        { "a b c d", 4, "", "1", "Your units failed to load: a, b, c, d" },
        { "a b c d e f", 6, "", "1", "Your units failed to load: a, b, c, d and 2 more" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_side_with_no_unit_on_the_board_is_explained(string team, int teamSize, string enemies, string sides, string? told)
    {
        _ = new HeadlessHost();
        var report = new ArmyReport { TeamSize = teamSize };
        report.TeamProblems.AddRange(team.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        report.EnemyProblems.AddRange(enemies.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var onBoard = sides.Select(side => (Unit)UnitFixture.MakeUnit(null, side - '0'));

        Assert.Equal(told, report.RefusalFor(onBoard));
    }
}
