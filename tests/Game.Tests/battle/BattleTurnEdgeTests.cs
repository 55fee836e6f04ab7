/*
 * Plays short battles on boards laid out from strings, where 0 and 1 stand for a unit of that side
 * and a dot for an empty cell. Each test builds its own fixture and calls Start, then acts through
 * EndTurn, Abandon, clicks or a newly assigned CellGridState. The outcome is read from the type of
 * a unit's UnitState, from event counters and from the captured log.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>The battle controller and the selection at their edges: who is marked ready when a turn
/// begins and ends, a battle given up, strangers among the players, a selection with nothing left to do,
/// and the place a unit walks to before an attack.</summary>
public class BattleTurnEdgeTests
{
    [Fact]
    public void Each_turn_readies_the_side_that_moves_and_puts_the_side_that_moved_at_rest()
    {
        var f = BattleFixture.Create(["0...1"]).Start();
        var own = f.UnitAt(0, 0);
        var enemy = f.UnitAt(4, 0);
        Assert.IsType<UnitStateMarkedAsFriendly>(own.UnitState);

        // The move comes first so that there is something to undo; ending the turn must take that
        // chance away.
        own.Move(f.Cell(1, 0), own.FindPath(f.Grid.Cells, f.Cell(1, 0)));
        // Emptied by hand, so the 1 found after EndTurn can only come from the refill at the start
        // of side 1's turn.
        enemy.ActionPoints = 0;
        f.Grid.EndTurn();

        Assert.IsType<UnitStateNormal>(own.UnitState);
        Assert.False(own.CancelAvailable());
        Assert.IsType<UnitStateMarkedAsFriendly>(enemy.UnitState);
        Assert.Equal(1, enemy.ActionPoints);
    }

    [Fact]
    public void A_battle_given_up_is_not_decided_by_a_later_loss()
    {
        var f = BattleFixture.Create(["01"]).Start();
        int decided = 0;
        f.Grid.GameEnded += (_, _) => decided++;

        f.Grid.Abandon();
        // Side 1 loses its only unit here, which would normally end the battle. The handler was
        // attached before Abandon, so the 0 covers both calls.
        f.UnitAt(1, 0).Defend(f.UnitAt(0, 0), 100, true);

        Assert.Equal(0, decided);
    }

    [Fact]
    public void A_stranger_among_the_players_and_a_board_without_placement_are_reported()
    {
        var f = BattleFixture.Create(["0...1"]);
        // Added between Create and Start, because start-up is what reads the players' parent.
        _ = new SceneObject("Banner", f.PlayersParent.Transform);
        f.Start();
        Assert.Equal(2, f.Grid.Players.Count);
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message == "Invalid object in Players Parent game object");

        var bare = new SceneObject("Bare").AddComponent<CellGrid>();
        bare.Initialize();
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message == "No IUnitGenerator script attached to cell grid");
    }

    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(0, 0, true, false)]
    public void A_selected_unit_that_can_neither_step_nor_attack_is_shown_finished(int movement, int actions, bool enemyNext, bool finished)
    {
        var f = BattleFixture.Create(enemyNext ? ["01..", "...1"] : ["0...", "...1"], stats: u =>
        {
            if (u.PlayerNumber == 0)
                (u.MovementPoints, u.ActionPoints) = (movement, actions);
        }).Start();
        var unit = f.UnitAt(0, 0);
        // Set again after Start so that the row's value holds at the moment of selection, whatever
        // the turn start did to it.
        unit.ActionPoints = actions;

        f.Grid.CellGridState = new CellGridStateUnitSelected(f.Grid, unit);

        Assert.Equal(finished, unit.UnitState is UnitStateMarkedAsFinished);
        if (enemyNext)
            Assert.IsNotType<UnitStateMarkedAsReachableEnemy>(f.UnitAt(1, 0).UnitState);
    }

    [Fact]
    public void Clicking_an_enemy_out_of_reach_walks_to_the_nearest_cell_to_attack_it_from()
    {
        // The enemy at (1,2) is three steps from the unit at (3,3). Both (2,2) and (1,3) lie
        // beside it and two steps from the unit; the test pins (2,2) as the choice.
        var f = BattleFixture.Create([".....", ".....", ".1...", "...0.", "....1"], stats: u => u.MovementPoints = 4).Start();
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        var unit = f.UnitAt(3, 3);
        var enemy = f.UnitAt(1, 2);
        f.Grid.OnUnitClicked(unit, EventArgs.Empty);

        f.Grid.OnUnitClicked(enemy, EventArgs.Empty);

        Assert.Same(f.Cell(2, 2), unit.Cell);
        Assert.IsType<UnitStateMarkedAsReachableEnemy>(enemy.UnitState);
    }
}
