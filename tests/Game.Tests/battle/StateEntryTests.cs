/*
 * Drives the grid's interaction states by assigning CellGridState and then raising clicks and
 * pointer moves through the grid's own handlers. The assignment itself runs the entering and
 * leaving work, so the tests read the result straight from cell marks, unit states, event counts
 * or the state the grid ends up in. Each test builds a fresh battle and shares nothing with the
 * others.
 */
using Muster.Game.Battle;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>What each interaction state shows when it is entered and left, and when the battle is
/// already decided.</summary>
public class StateEntryTests
{
    [Theory]
    [InlineData("selected")]
    [InlineData("ability")]
    [InlineData("computer")]
    [InlineData("auto")]
    [InlineData("waiting")]
    public void Entered_after_the_battle_is_decided_each_state_gives_way_to_game_over(string kind)
    {
        // With an attack of 20 a single blow fells the only enemy, so one side is left before any
        // state is assigned.
        var f = BattleFixture.Create(["01"], stats: u => u.AttackFactor = 20).Start();
        var unit = f.UnitAt(0, 0);
        unit.DealDamage(f.UnitAt(1, 0));

        f.Grid.CellGridState = kind switch
        {
            "selected" => new CellGridStateUnitSelected(f.Grid, unit),
            "ability" => new CellGridStateUnitSelectedAlly(f.Grid, unit),
            "computer" => new CellGridStateAiTurn(f.Grid),
            "auto" => new CellGridStateAutoPlay(f.Grid),
            _ => new CellGridStateWaitingForInput(f.Grid),
        };

        // The state read back is not the one just assigned: entering it has already replaced it
        // with game over.
        Assert.IsType<CellGridStateGameOver>(f.Grid.CellGridState);
    }

    [Fact]
    public void The_computers_turn_clears_the_board_and_auto_play_closes_an_inspected_unit_when_the_pointer_moves_on()
    {
        var f = BattleFixture.Create(["0...1"]).Start();
        // Marked by hand beforehand, since on a board with no marks the check after the state
        // change would pass without anything being cleared.
        f.Cell(2, 0).MarkAsReachable();
        f.Grid.CellGridState = new CellGridStateAiTurn(f.Grid);
        Assert.False(f.Cell(2, 0).IsMarked());

        f.Grid.CellGridState = new CellGridStateAutoPlay(f.Grid);
        var enemy = f.UnitAt(4, 0);
        int shown = 0, closed = 0;
        enemy.UnitHighlighted += (_, _) => shown++;
        enemy.UnitDehighlighted += (_, _) => closed++;
        // The click on the enemy opens it and the move to the empty cell (2,0) closes it. The
        // exact counts also catch an event raised twice.
        f.Grid.OnUnitClicked(enemy, EventArgs.Empty);
        f.Grid.OnCellHighlighted(f.Cell(2, 0), EventArgs.Empty);

        Assert.Equal((1, 1), (shown, closed));
    }

    [Fact]
    public void Clicking_an_own_unit_while_waiting_selects_it_without_inspecting_it()
    {
        var f = BattleFixture.Create(["0...1"]).Start();
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        var unit = f.UnitAt(0, 0);
        int inspected = 0;
        unit.UnitHighlighted += (_, _) => inspected++;

        f.Grid.OnUnitClicked(unit, EventArgs.Empty);

        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.Equal(0, inspected);
    }

    [Fact]
    public void The_ability_state_selects_the_caster_shows_only_its_range_and_keeps_it_while_the_pointer_moves()
    {
        using var f = RosterFixture.Create([".A...", "....e"], new() { ['A'] = ("Acolyte", 0), ['e'] = ("Enemy", 1) });
        var acolyte = f['A'];
        // The caster stands at (1,0). This cell is three away and out of range, while (2,0) is
        // next to it and in range, so entry must clear the one and colour the other.
        f.Cell(4, 0).MarkAsReachable();

        f.Grid.CellGridState = new CellGridStateUnitSelectedAlly(f.Grid, acolyte);
        Assert.IsType<UnitStateMarkedAsSelected>(acolyte.UnitState);
        Assert.False(f.Cell(4, 0).IsMarked());
        Assert.True(RosterFixture.IsBlue(f.Cell(2, 0)));

        // The pointer crosses a cell out of range, then one in range. Leaving the second must give
        // back its blue instead of unmarking it, and leaving the first must not mark it.
        f.Grid.OnCellHighlighted(f.Cell(4, 0), EventArgs.Empty);
        f.Grid.OnCellDehighlighted(f.Cell(4, 0), EventArgs.Empty);
        f.Grid.OnCellHighlighted(f.Cell(2, 0), EventArgs.Empty);
        Assert.True(RosterFixture.IsBlue(f.Cell(2, 0)));
        f.Grid.OnCellDehighlighted(f.Cell(2, 0), EventArgs.Empty);
        Assert.True(RosterFixture.IsBlue(f.Cell(2, 0)));
        Assert.False(f.Cell(4, 0).IsMarked());

        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        Assert.IsType<UnitStateMarkedAsFriendly>(acolyte.UnitState);
        Assert.All(f.Grid.Cells, c => Assert.False(c.IsMarked()));
    }
}
