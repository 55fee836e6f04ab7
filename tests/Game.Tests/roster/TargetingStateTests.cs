/*
 * Plays the states in which a special waits for its target, by calling the same handlers a click
 * or a pointer move would reach. Each test builds a board, selects the caster and calls
 * SpecialAbility, which installs the picking state; the click then goes to whatever state the grid
 * holds. The checks cover the blue cells, the state that follows, and whether hit points, action
 * points and the undoable move were touched. The order matters: a move has to come before the
 * selection, and the special after it.
 */
using Muster.Game.Battle;

namespace Muster.Game.Tests.Roster;

public class TargetingStateTests
{
    /// <summary>
    /// Shared by the boards below, which each use only some of the letters.
    /// </summary>
    private static readonly Dictionary<char, (string, int)> Side = new()
    {
        ['A'] = ("Acolyte", 0), ['F'] = ("Fighter", 0), ['G'] = ("Rogue", 0), ['P'] = ("Priest", 0),
        ['e'] = ("Enemy", 1),
    };

    [Fact]
    public void Ally_state_shows_the_reach_in_blue_and_keeps_it_while_the_pointer_moves()
    {
        using var f = RosterFixture.Create(new[] { ".....", "..A..", "....e" }, Side);
        var acolyte = f['A'];
        f.Select(acolyte);
        acolyte.SpecialAbility(f.Grid);

        var blue = f.Grid.Cells.Where(RosterFixture.IsBlue).Select(c => c.OffsetCoord).ToHashSet();
        // The Acolyte stands in the middle at (2, 1), so a reach of one cell gives its own cell
        // and the four beside it, with no diagonals.
        Assert.Equal(new[] { (2, 1), (1, 1), (3, 1), (2, 0), (2, 2) }.Select(p => new System.Numerics.Vector2(p.Item1, p.Item2)).ToHashSet(), blue);

        var state = f.Grid.CellGridState!;
        // The pointer passes over blue and plain cells alike. Leaving a cell has to give back the
        // colour it had, or the reach would wear away as the player looks around.
        foreach (var cell in f.Grid.Cells)
        {
            state.OnCellSelected(cell);
            state.OnCellDeselected(cell);
        }
        Assert.Equal(blue, f.Grid.Cells.Where(RosterFixture.IsBlue).Select(c => c.OffsetCoord).ToHashSet());
    }

    [Fact]
    public void Ally_state_selects_a_friend_out_of_range_instead_of_healing_it()
    {
        using var f = RosterFixture.Create(new[] { "A..F", "....", "...e" }, Side);
        var acolyte = f['A'];
        var fighter = f['F'];
        fighter.HitPoints -= 5;
        f.Select(acolyte);
        acolyte.SpecialAbility(f.Grid);

        f.Grid.CellGridState!.OnUnitClicked(fighter);

        // The wound of 5 is unchanged, the Fighter three cells away becomes the selected unit, and
        // the Acolyte keeps its action.
        Assert.Equal(fighter.TotalHitPoints - 5, fighter.HitPoints);
        Assert.Same(fighter, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
        Assert.Equal(1, acolyte.ActionPoints);
    }

    [Fact]
    public void Ally_state_ignores_an_enemy_and_returns_to_the_caster()
    {
        // The enemy is wounded and in reach, so a heal that ignored sides would show in its hit
        // points.
        using var f = RosterFixture.Create(new[] { "Ae.." }, Side);
        var acolyte = f['A'];
        var enemy = f['e'];
        enemy.HitPoints -= 5;
        f.Select(acolyte);
        acolyte.SpecialAbility(f.Grid);

        f.Grid.CellGridState!.OnUnitClicked(enemy);

        Assert.Equal(enemy.TotalHitPoints - 5, enemy.HitPoints);
        Assert.Same(acolyte, Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState).GetUnit());
        Assert.Equal(1, acolyte.ActionPoints);
    }

    [Fact]
    public void Priest_reaches_three_cells_and_leaves_its_move_undoable()
    {
        using var f = RosterFixture.Create(new[] { "P.....", "......", ".....e", ".G...." }, Side);
        var priest = f['P'];
        var rogue = f['G'];
        rogue.HitPoints = 1;

        // The reach is counted from the new cell. The Rogue at (1, 3) is four steps from the
        // starting corner but three from (1, 0), while (2, 3) is still four away.
        priest.Move(f.Cell(1, 0), priest.FindPath(f.Grid.Cells, f.Cell(1, 0)));
        f.Select(priest);
        priest.SpecialAbility(f.Grid);
        Assert.True(RosterFixture.IsBlue(f.Cell(1, 3)));
        Assert.False(RosterFixture.IsBlue(f.Cell(2, 3)));
        f.Grid.CellGridState!.OnUnitClicked(rogue);

        Assert.Equal(1 + priest.AttackFactor, rogue.HitPoints);
        // Healing must not forget the cell the Priest came from, since undoing the move depends on
        // it.
        Assert.NotNull(priest.PrevCell);
        Assert.True(priest.CancelAvailable());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cell_click_undoes_the_move_and_leaves_nothing_selected(bool moved)
    {
        using var f = RosterFixture.Create(new[] { "A...", "....", "...e" }, Side);
        var acolyte = f['A'];
        // Without a move the Acolyte is already on (0, 0), so both cases must end on the same
        // board.
        if (moved)
            acolyte.Move(f.Cell(1, 0), acolyte.FindPath(f.Grid.Cells, f.Cell(1, 0)));
        f.Select(acolyte);
        acolyte.SpecialAbility(f.Grid);

        f.Grid.CellGridState!.OnCellClicked(f.Cell(3, 0));

        // The unit's cell and the cell's occupant are separate references, and the cell left
        // behind has its own taken flag; undoing has to put all of them right.
        Assert.Same(f.Cell(0, 0), acolyte.Cell);
        Assert.Same(acolyte, f.Cell(0, 0).OccupyingUnit);
        Assert.False(f.Cell(1, 0).IsTaken);
        Assert.IsType<CellGridStateWaitingForInput>(f.Grid.CellGridState);
        Assert.DoesNotContain(f.Grid.Cells, RosterFixture.IsBlue);
    }

    [Fact]
    public void All_state_takes_an_enemy_in_range_as_its_target()
    {
        using var f = RosterFixture.Create(new[] { "Ie.." }, new() { ['I'] = ("Impersonator", 0), ['e'] = ("Enemy", 1) });
        var impersonator = f['I'];
        f.Select(impersonator);
        impersonator.SpecialAbility(f.Grid);
        var all = Assert.IsType<CellGridStateUnitSelectedAll>(f.Grid.CellGridState);
        Assert.True(RosterFixture.IsBlue(f.Cell(1, 0)));
        Assert.False(RosterFixture.IsBlue(f.Cell(2, 0)));

        // Unlike the ally state, this one accepts a unit of the other side, and the copy takes
        // over its attack.
        all.OnUnitClicked(f['e']);

        Assert.Equal(f['e'].AttackFactor, impersonator.AttackFactor);
        Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
    }
}
