/*
 * Summons a unit into a running battle and checks its parent, its rotation, its cell and its place
 * in the grid's unit list.
 */
using System.Numerics;
using Muster.Game.Board;
using Muster.Game.Tests.Roster;

namespace Muster.Game.Tests.Board;

public class SummonPlacementTests
{
    [Fact]
    public void A_unit_summoned_in_battle_lies_flat_among_the_units_on_its_cell()
    {
        using var f = RosterFixture.Create(["A.."], new() { ['A'] = ("Archmage", 0) });
        var generator = f.Grid.GetComponent<CustomUnitGenerator>()!;

        var summoned = generator.SpawnUnit("Mage", 1, 2, 0, 0)!;

        Assert.Same(generator.UnitsParent!.Transform, summoned.Transform.Parent);
        // A quarter turn about x lays the upright picture flat on the board.
        Assert.Equal(new Vector3(90, 0, 0), summoned.Transform.LocalAngles);
        Assert.Same(summoned, f.Cell(2, 0).OccupyingUnit);
        Assert.Contains(summoned, f.Grid.Units);
    }
}
