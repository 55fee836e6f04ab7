/*
 * Sends clicks straight to the grid's handlers and checks which interaction state follows, where
 * units stand and what is shown. Most tests begin with Waiting, which starts a battle and puts the
 * grid into the state where a click on an own unit selects it; from there a click on a cell walks
 * or deselects, and one on an enemy walks towards it. The tests for the computer's turn and for
 * auto play set their own state instead. The last test questions a selected state directly,
 * without handing it to the grid.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class InteractionStateTests
{
    /// <summary>
    /// The state is assigned after Start, since start-up sets a state of its own that would
    /// otherwise replace it.
    /// </summary>
    private static BattleFixture Waiting(string[] layout, Action<GenericUnit>? stats = null)
    {
        var f = BattleFixture.Create(layout, stats: stats).Start();
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        return f;
    }

    [Fact]
    public void Clicking_an_enemy_while_waiting_shows_it_without_selecting_and_a_cell_hides_it_again()
    {
        var f = Waiting(new[] { "0...1" });
        var enemy = f.UnitAt(4, 0);
        var shown = 0;
        var hidden = 0;
        enemy.UnitHighlighted += (_, _) => shown++;
        enemy.UnitDehighlighted += (_, _) => hidden++;

        // Side 0 has the turn, so a unit of side 1 can be looked at but not selected.
        f.Grid.OnUnitClicked(enemy, EventArgs.Empty);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        Assert.Equal(1, shown);

        // Pointing at a cell is enough to hide the unit again; no click is needed.
        f.Grid.OnCellHighlighted(f.Cell(2, 0), EventArgs.Empty);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Selecting_a_unit_marks_its_reach_and_a_click_moves_it_or_deselects()
    {
        var f = Waiting(new[]
        {
            ".......",
            ".......",
            "...0...",
            ".......",
            "......1",
        });
        var unit = f.UnitAt(3, 2);
        f.Grid.OnUnitClicked(unit, EventArgs.Empty);
        var selected = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);

        // The unit has 3 movement points and the only other unit is five steps away, so nothing
        // blocks its reach. The lower bound of 1 leaves out the cell it stands on.
        var within3 = f.Grid.Cells.Where(c => c.GetDistance(unit.Cell!) is >= 1 and <= 3).ToHashSet();
        Assert.Equal(within3, selected._pathsInRange);
        Assert.Contains(f.Cell(3, 2 + 2), selected._attacksInRange);
        Assert.DoesNotContain(unit.Cell!, selected._attacksInRange);

        f.Grid.OnCellClicked(f.Cell(5, 2), EventArgs.Empty);
        Assert.Same(f.Cell(5, 2), unit.Cell);
        // After the walk the same unit is selected, so the player can go on to attack without
        // clicking it again.
        var again = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.Same(unit, again.GetUnit());

        // Out of reach now that the movement points are spent: deselects.
        f.Grid.OnCellClicked(f.Cell(0, 0), EventArgs.Empty);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
    }

    [Fact]
    public void Clicking_an_enemy_reachable_only_after_walking_moves_next_to_it_and_keeps_it_as_target()
    {
        var f = Waiting(new[] { "0...1." });
        var unit = f.UnitAt(0, 0);
        var enemy = f.UnitAt(4, 0);
        f.Grid.OnUnitClicked(unit, EventArgs.Empty);

        // The enemy is four steps off and the unit can walk three, which brings it to (3,0). This
        // click only walks and remembers the target: the enemy still has its 10 hit points.
        f.Grid.OnUnitClicked(enemy, EventArgs.Empty);

        Assert.Same(f.Cell(3, 0), unit.Cell);
        var state = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.Same(enemy, state.GetTarget());
        Assert.Equal(10, enemy.HitPoints);
    }

    [Fact]
    public void After_walking_to_attack_only_the_units_in_reach_of_the_new_cell_are_attackable_and_the_target_is_shown_last()
    {
        // An enemy beside the unit, and the one clicked three cells off.
        var f = Waiting(new[] { "10...1" });
        var unit = f.UnitAt(1, 0);
        var beside = f.UnitAt(0, 0);
        var enemy = f.UnitAt(5, 0);
        f.Grid.OnUnitClicked(unit, EventArgs.Empty);
        // Attached after the first click, so the list holds only what the click on the enemy sets
        // off.
        var events = new List<string>();
        unit.UnitSelected += (_, _) => events.Add("selected");
        unit.UnitDeselected += (_, _) => events.Add("deselected");
        enemy.UnitHighlighted += (_, _) => events.Add("target shown");

        // The unit walks from column 1 to column 4. The enemy at column 5 is then next to it,
        // while the one at column 0, its neighbour before, is four steps away.
        f.Grid.OnUnitClicked(enemy, EventArgs.Empty);

        Assert.Same(f.Cell(4, 0), unit.Cell);
        var state = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.True(state.UnitInRange(enemy));
        Assert.False(state.UnitInRange(beside));
        // The walk deselects and selects the unit again; the target's panel opens after that.
        Assert.Equal("target shown", events[^1]);
        Assert.Contains("selected", events);
    }

    [Fact]
    public void Clicks_while_the_unit_walks_change_nothing()
    {
        // A speed of 1 makes the walk last over several frames, so that clicks can fall in the
        // middle of it.
        var f = Waiting(new[] { "0....", ".....", "....1" }, u => u.MovementSpeed = 1);
        var unit = f.UnitAt(0, 0);
        f.Grid.OnUnitClicked(unit, EventArgs.Empty);
        f.Grid.OnCellClicked(f.Cell(2, 0), EventArgs.Empty);
        Assert.True(unit.isMoving);
        var state = f.Grid.CellGridState;

        f.Grid.OnCellClicked(f.Cell(4, 0), EventArgs.Empty);

        Assert.Same(state, f.Grid.CellGridState);
        // The unit already belongs to its new cell while it is still walking: the cell changes
        // when the move begins, and only the movement on screen takes time. Code that must wait
        // for the arrival has to ask isMoving.
        Assert.Same(f.Cell(2, 0), unit.Cell);

        // The special pressed during the walk: a tap on a cell does not undo the move, nor one on a unit
        // hand it to the ability, until the unit stands.
        var picking = new CellGridStateUnitSelectedAlly(f.Grid, unit);
        f.Grid.CellGridState = picking;
        f.Grid.OnCellClicked(f.Cell(4, 0), EventArgs.Empty);
        f.Grid.OnUnitClicked(f.UnitAt(4, 2), EventArgs.Empty);

        Assert.Same(picking, f.Grid.CellGridState);
        Assert.Null(picking.GetTarget());
        Assert.Same(f.Cell(2, 0), unit.Cell);

        // Once it stands, a tapped unit is shown, whether or not the ability can take it.
        f.Host.Step(180, 1 / 60f);
        // The 180 frames of a sixtieth of a second make three seconds, enough to finish the two
        // cells.
        Assert.False(unit.isMoving);
        var shown = 0;
        f.UnitAt(4, 2).UnitHighlighted += (_, _) => shown++;
        f.Grid.OnUnitClicked(f.UnitAt(4, 2), EventArgs.Empty);
        Assert.Equal(1, shown);
    }

    /// <summary>A unit with one movement point: a dear cell on one side, a plain one on the other. It can
    /// still step, so selecting it does not mark it finished.</summary>
    [Fact]
    public void A_unit_that_can_still_step_onto_one_neighbour_is_not_marked_finished()
    {
        var f = Waiting(new[] { "20.....1" }, u => u.MovementPoints = u.PlayerNumber == 0 ? 1 : 3);
        var unit = f.UnitAt(1, 0);

        f.Grid.OnUnitClicked(unit, EventArgs.Empty);

        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
        Assert.IsNotType<UnitStateMarkedAsFinished>(unit.UnitState);
    }

    [Fact]
    public void Moving_a_second_unit_confirms_the_first_units_move()
    {
        var f = Waiting(new[] { "0.0...", "......", ".....1" });
        var first = f.UnitAt(0, 0);
        var second = f.UnitAt(2, 0);
        f.Grid.OnUnitClicked(first, EventArgs.Empty);
        f.Grid.OnCellClicked(f.Cell(0, 1), EventArgs.Empty);
        // A finished move can be taken back until something confirms it.
        Assert.True(first.CancelAvailable());

        f.Grid.OnUnitClicked(second, EventArgs.Empty);
        Assert.Same(second, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
        f.Grid.OnCellClicked(f.Cell(2, 1), EventArgs.Empty);

        // The second unit's move has made the first one final, so only the later move can be
        // undone.
        Assert.False(first.CancelAvailable());
        Assert.True(second.CancelAvailable());
    }

    [Fact]
    public void During_the_computer_turn_clicks_change_nothing()
    {
        var f = BattleFixture.Create(new[] { "0...1" }).Start();
        // Set while side 0 has the turn, so the clicked unit would otherwise be free to act. It is
        // the state that ignores the clicks, not the side.
        f.Grid.CellGridState = new CellGridStateAiTurn(f.Grid);
        var unit = f.UnitAt(0, 0);

        f.Grid.OnUnitClicked(unit, EventArgs.Empty);
        f.Grid.OnCellClicked(f.Cell(1, 0), EventArgs.Empty);

        Assert.IsType<CellGridStateAiTurn>(f.Grid.CellGridState);
        Assert.Same(f.Cell(0, 0), unit.Cell);
    }

    [Fact]
    public void Auto_play_state_keeps_the_main_button_disabled_until_it_is_left()
    {
        var f = BattleFixture.Create(new[] { "0...1" }).Start();
        var buttonObject = new SceneObject("MainButton");
        var button = buttonObject.AddComponent<Button>();
        var main = buttonObject.AddComponent<MainButton>();
        main.button = button;
        // Must be set before auto play is entered, because entering is what disables the button.
        f.Grid.mainButton = main;

        f.Grid.CellGridState = new CellGridStateAutoPlay(f.Grid);
        Assert.False(button.Interactable);

        // Assigning another state exits auto play, and that exit enables the button again.
        f.Grid.CellGridState = new CellGridStateTurnChanging(f.Grid);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void GetTargets_lists_the_target_first_then_units_around_it_in_ring_order()
    {
        var f = Waiting(new[]
        {
            "0....",
            "..1..",
            ".111.",
            "..1..",
            "....1",
        });
        // Never assigned to the grid, so its entry code does not run and no target is set. Without
        // a target the list is empty.
        var state = new CellGridStateUnitSelected(f.Grid, f.UnitAt(0, 0));
        Assert.Empty(state.GetTargets(2));

        state.SetTarget(f.UnitAt(2, 2));
        var targets = state.GetTargets(1);

        // The target and its four neighbours at distance 1.
        Assert.Equal(5, targets.Count);
        Assert.Same(f.UnitAt(2, 2), targets[0]);
        Assert.DoesNotContain(f.UnitAt(4, 4), targets);
        // The unit at (4,4) is two columns and two rows from the target, four steps in all, so a
        // range of 3 misses it and 4 takes it in.
        Assert.DoesNotContain(f.UnitAt(4, 4), state.GetTargets(3));
        Assert.Contains(f.UnitAt(4, 4), state.GetTargets(4));
    }
}
