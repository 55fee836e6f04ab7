/*
 * Drives the grid's selection states directly, by assigning a state or by calling the grid's click
 * and pointer handlers, and then looks at what is left on units, cells and the ability button.
 * Assigning CellGridState is itself the step under test, since leaving one state and entering the
 * next does the tidying. In the layouts a digit is a unit of that player and a dot is an empty
 * cell.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Tests.Roster;
using Muster.Game.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>What a selection leaves behind and what its clicks offer: the marks and tints it takes away,
/// the ability button it offers and the one the next state takes back, and clicks on itself or a friend.</summary>
public class SelectionExitTests
{
    [Fact]
    public void Leaving_a_selection_deselects_the_unit_returns_the_enemies_in_reach_and_clears_the_board()
    {
        var f = BattleFixture.Create(["01..", "...1"]).Start();
        var unit = f.UnitAt(0, 0);
        var enemy = f.UnitAt(1, 0);
        f.Grid.CellGridState = new CellGridStateUnitSelected(f.Grid, unit);
        // The enemy must be marked first, or finding it in the normal state later would prove
        // nothing.
        Assert.IsType<UnitStateMarkedAsReachableEnemy>(enemy.UnitState);

        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);

        Assert.IsType<UnitStateMarkedAsFriendly>(unit.UnitState);
        Assert.IsType<UnitStateNormal>(enemy.UnitState);
        Assert.All(f.Grid.Cells, c => Assert.False(c.IsMarked()));
    }

    [Fact]
    public void Clicking_the_selected_unit_does_nothing_and_a_friend_in_reach_is_shown_and_selected_where_it_stands()
    {
        var f = BattleFixture.Create(["0.0.", "...1"]).Start();
        var unit = f.UnitAt(0, 0);
        var friend = f.UnitAt(2, 0);
        int shown = 0;
        // The counter is attached before the selection, so it covers both selecting the unit and
        // clicking it again; neither may raise the event.
        unit.UnitHighlighted += (_, _) => shown++;
        f.Grid.CellGridState = new CellGridStateUnitSelected(f.Grid, unit);

        f.Grid.OnUnitClicked(unit, EventArgs.Empty);
        Assert.Equal(0, shown);
        int friendShown = 0;
        // Attached only now, so the count of one belongs to the click on the friend alone.
        friend.UnitHighlighted += (_, _) => friendShown++;
        f.Grid.OnUnitClicked(friend, EventArgs.Empty);
        Assert.Equal(1, friendShown);

        // The unit has not moved towards its friend; the click only passes the selection on.
        Assert.Same(f.Cell(0, 0), unit.Cell);
        Assert.Same(friend, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
    }

    [Fact]
    public void Waiting_for_input_the_pointer_leaving_a_cell_takes_its_mark_away()
    {
        var f = BattleFixture.Create(["0...1"]).Start();
        f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid);
        // The mark is set by hand, so the test depends only on the pointer leaving and not on what
        // would have drawn it.
        f.Cell(2, 0).MarkAsAttackable();

        f.Grid.OnCellDehighlighted(f.Cell(2, 0), EventArgs.Empty);

        Assert.False(f.Cell(2, 0).IsMarked());
    }

    [Fact]
    public void The_ability_button_is_offered_on_a_click_that_makes_it_possible_and_taken_back_by_the_next_states()
    {
        using var f = RosterFixture.Create(["R.e", "..."], new() { ['R'] = ("Archer", 0), ['e'] = ("Enemy", 1) });
        var buttons = new SceneObject("Buttons");
        var special = new SceneObject("Special", buttons.Transform).AddComponent<Button>();
        var main = buttons.AddComponent<MainButton>();
        main.specialButton = special;
        main.button = new SceneObject("Main", buttons.Transform).AddComponent<Button>();
        f.Grid.mainButton = main;
        var archer = f['R'];
        // The button starts switched off, so finding it on later can only come from the click on
        // the enemy; selecting the archer does not offer it yet.
        special.Interactable = false;

        f.Grid.CellGridState = new CellGridStateUnitSelected(f.Grid, archer);
        Assert.False(special.Interactable);
        f.Grid.OnUnitClicked(f['e'], EventArgs.Empty);
        Assert.True(special.Interactable);

        // Each of these changes of state takes the button back on its own.
        f.Grid.CellGridState = new CellGridStateUnitSelectedAlly(f.Grid, archer);
        Assert.False(special.Interactable);
        // The button is switched on by hand because the step before has just taken it back;
        // without this the next check would pass whatever the change of state did.
        special.Interactable = true;
        f.Grid.CellGridState = new CellGridStateAutoPlay(f.Grid);
        Assert.False(special.Interactable);
        f.Grid.CellGridState = new CellGridStateUnitSelectedAlly(f.Grid, archer);
        // This has to follow the assignment above, since entering that state takes the button back
        // too.
        special.Interactable = true;
        // Here the state is not assigned: a click on the empty cell (1,1) makes the grid return to
        // waiting for input, and the button must go with it.
        f.Grid.OnCellClicked(f.Cell(1, 1), EventArgs.Empty);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        Assert.False(special.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_over_a_cell_out_of_reach_leaves_it_unmarked(bool abilityTarget)
    {
        var f = BattleFixture.Create(["0.......1"]).Start();
        var unit = f.UnitAt(0, 0);
        // The same pointer movement is tried in both kinds of selection, the ordinary one and the
        // one used for ability targets.
        f.Grid.CellGridState = abilityTarget
            ? new CellGridStateUnitSelectedAlly(f.Grid, unit)
            : new CellGridStateUnitSelected(f.Grid, unit);
        // Six cells away from the unit, and short of the enemy at the far end, so the cell is an
        // empty one.
        var far = f.Cell(6, 0);

        f.Grid.OnCellHighlighted(far, EventArgs.Empty);
        Assert.Equal(Muster.Game.Board.CellMark.None, far.Mark);
        f.Grid.OnCellDehighlighted(far, EventArgs.Empty);
        // Checked again after the pointer leaves, since the leaving handler could also put a mark
        // on the cell.
        Assert.Equal(Muster.Game.Board.CellMark.None, far.Mark);
    }
}
