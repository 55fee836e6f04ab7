/*
 * Checks how a player's team and bench change when units are bought, merged, promoted or moved.
 * Rosters are written as short strings such as "Fighter1 Archer2", turned into unit records by one
 * helper and back into text by another, so a whole roster is compared in one assertion. Where
 * saving matters, the profile on disk is checked as well as the player in memory.
 */
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Tests.Players;

public class HumanPlayerRosterTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>"Fighter1 Archer2" → records of those names and ranks.</summary>
    private static List<UnitData> Records(HumanPlayer p, string roster) =>
        roster.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => p.GetUnit(s[..^1], s[^1] - '0'))
            .ToList();

    /// <summary>
    /// Team, then bench, in list order. An empty bench still leaves the bar and a space, as in
    /// "Bard1 | ", so expected strings must end that way.
    /// </summary>
    private static string Show(HumanPlayer p) =>
        string.Join(" ", p.units.Select(u => u.Name + u.Rank)) + " | " +
        string.Join(" ", p.benchUnits.Select(u => u.Name + u.Rank));

    /// <summary>
    /// Three equal units become one, placed at the end of the team, or on the bench when the team
    /// is full as in the second row. Merges chain: nine Mage1 make three Mage2 and then one Mage3,
    /// while eight stop at two Mage2 and two Mage1. A promotion replaces the rank step when the
    /// tier allows it: at tier 2 three Rogue1 become Assassin1, so the two Rogue2 stay a pair.
    /// </summary>
    public static TheoryData<int, int, string, string, string, string> Merges => new()
    {
        // tierRank, teamSize, team, bench, bought (name+rank, space separated), expected "team | bench"
        { 1, 4, "Fighter1 Archer1", "Fighter1", "Fighter1", "Archer1 Fighter2 | " },
        { 1, 4, "Archer1 Bard1 Mage1 Rogue1", "Fighter1 Fighter1", "Fighter1", "Archer1 Bard1 Mage1 Rogue1 | Fighter2" },
        { 2, 4, "Fighter1", "Fighter1", "Fighter1", "Knight1 | " },
        { 3, 4, "Knight1 Knight1", "", "Knight1", "Lord1 | " },
        { 3, 4, "Lord2 Lord2", "", "Lord2", "Lord3 | " },
        { 1, 4, "", "", "Mage1 Mage1 Mage1 Mage1 Mage1 Mage1 Mage1 Mage1", "Mage2 Mage2 Mage1 Mage1 | " },
        { 1, 4, "", "", "Mage1 Mage1 Mage1 Mage1 Mage1 Mage1 Mage1 Mage1 Mage1", "Mage3 | " },
        { 3, 4, "Wizard1 Wizard1 Mage1 Mage1", "", "Mage1", "Archmage1 | " },
        { 2, 4, "Rogue2 Rogue2 Rogue1 Rogue1", "", "Rogue1", "Rogue2 Rogue2 Assassin1 | " },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Buying_merges_triples_into_the_next_rank_or_the_promoted_class_and_chains(
        int tierRank, int teamSize, string team, string bench, string bought, string expected)
    {
        var p = new HumanPlayer { TierRank = tierRank, teamSize = teamSize, benchSize = 3 };
        p.units = Records(p, team);
        p.benchUnits = Records(p, bench);

        // Units are added one at a time, so a merge can free places before the next one arrives.
        foreach (var buy in bought.Split(' '))
            p.AddUnit(buy[..^1], buy[^1] - '0');

        Assert.Equal(expected, Show(p));
        // The loaded profile must match too, so the merged roster has been saved and not only the
        // bought unit.
        Assert.Equal(expected, Show(ProfileTestWorld.Loaded()));
    }

    [Fact]
    public void A_profile_holding_two_triples_merges_each_once_and_makes_nothing_from_nothing()
    {
        var p = new HumanPlayer { teamSize = 10, benchSize = 0 };
        p.units = Records(p, "Archer1 Archer1 Archer1 Bard1 Bard1 Bard1");

        // Both triples are handled in one call: six units become exactly two, with nothing extra
        // added.
        p.UpgradeUnits();

        Assert.Equal("Archer2 Bard2 | ", Show(p));
    }

    [Fact]
    public void A_full_roster_refuses_the_unit_but_still_saves()
    {
        var p = new HumanPlayer { teamSize = 1, benchSize = 0 };
        p.units = Records(p, "Bard1");

        Assert.False(p.HasUnitSpace());
        // The refused unit is dropped with a log message, not an exception, and the profile is
        // still written.
        p.AddUnit("Mage", 1);

        Assert.Equal("Bard1 | ", Show(p));
        Assert.True(Log.Contains("Team is full. Cannot Add another."));
        Assert.True(File.Exists(_world.ProfilePath));
    }

    /// <summary>
    /// The tier rank caps the promotion: Mage becomes Wizard from 2, and Wizard becomes Archmage
    /// only at 3. Without an allowed promotion the name stays and the rank rises to 2. An unknown
    /// name gives an empty name and rank 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Mage", "Mage", 2)]
    [InlineData(2, "Mage", "Wizard", 1)]
    [InlineData(2, "Wizard", "Wizard", 2)]
    [InlineData(3, "Wizard", "Archmage", 1)]
    [InlineData(3, "Impersonator", "Impersonator", 2)]
    [InlineData(3, "Dragon", "", 1)]
    public void UpgradeUnitName_follows_the_promotion_lines_up_to_the_tier_rank(
        int tierRank, string name, string expectedName, int expectedRank)
    {
        var p = new HumanPlayer { TierRank = tierRank };
        Assert.Equal((expectedName, expectedRank), p.UpgradeUnitName(name, 1));
    }

    [Fact]
    public void MoveUnit_appends_or_swaps_and_refuses_strangers()
    {
        var p = new HumanPlayer();
        p.units = Records(p, "Acolyte1 Archer1 Bard1");
        p.benchUnits = Records(p, "Fighter1");

        // Moving a unit to the team it is already in puts it at the end.
        p.MoveUnit(p.units[0], toTeam: true);
        Assert.Equal("Archer1 Bard1 Acolyte1 | Fighter1", Show(p));
        Assert.True(Log.Contains("Moving to team : True"));

        // Swapping across the lists keeps positions: Fighter takes Bard's index 1 in the team.
        p.MoveUnit(p.units[1], p.benchUnits[0]);
        Assert.Equal("Archer1 Fighter1 Acolyte1 | Bard1", Show(p));

        // GetUnit makes a new record, so the same name and rank do not make it a member of the
        // roster, and nothing moves.
        p.MoveUnit(p.units[0], p.GetUnit("Archer", 1));
        Assert.Equal("Archer1 Fighter1 Acolyte1 | Bard1", Show(p));
        Assert.True(Log.Contains("Unit doesnt exist"));
    }
}
