/*
 * Plays abilities on small boards drawn as text, where each letter stands for a unit given in the
 * dictionary and a dot for a free cell. A test selects the caster, with or without a target, calls
 * SpecialAbility and, if the grid then waits for a unit to be chosen, clicks the target.
 * Afterwards it checks the state of the grid, the units and the cell marks. The last tests cover
 * an ability without a target and the damage per special rank.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>What the board shows after an ability: whether the move before it can still be undone,
/// which unit stays selected with which target, and what is left marked.</summary>
public class AbilityAftermathTests
{
    /// <summary>Moves the caster from (0,0) to (1,0) and uses its ability on the unit at (2,0): an
    /// enemy, or for the Acolyte a friend (an enemy stands further off, so the battle goes on).</summary>
    private static (RosterFixture F, Unit Caster, Unit Target) MoveThenUse(string name)
    {
        var target = name == "Acolyte" ? ("Fighter", 0) : ("Enemy", 1);
        var f = RosterFixture.Create(["U.t.e"], new() { ['U'] = (name, 0), ['t'] = target, ['e'] = ("Enemy", 1) });
        var caster = f['U'];
        var other = f['t'];
        // The friend must have lost hit points so that the heal has something to restore.
        if (name == "Acolyte")
            other.HitPoints -= 3;
        caster.Move(f.Cell(1, 0), caster.FindPath(f.Grid.Cells, f.Cell(1, 0)));
        // Without this check, a move that could never be undone would pass the later test for the
        // wrong reason.
        Assert.True(caster.CancelAvailable());

        f.Select(caster, other);
        caster.SpecialAbility(f.Grid);
        // Some abilities act at once on the selected target; others first put the grid into a
        // state that waits for a unit, and the click completes them.
        if (f.Grid.CellGridState is CellGridStateUnitSelectedAlly or CellGridStateUnitSelectedAll)
            f.Grid.CellGridState.OnUnitClicked(other);
        return (f, caster, other);
    }

    [Theory]
    [InlineData("Archer")]
    [InlineData("Bard")]
    [InlineData("Mage")]
    [InlineData("Acolyte")]
    [InlineData("Impersonator")]
    public void An_ability_makes_the_move_before_it_final(string name)
    {
        var (f, caster, _) = MoveThenUse(name);
        // The helper hands over the fixture undisposed, so the caller has to dispose it.
        using (f)
        {
            Assert.False(caster.CancelAvailable());
            Assert.Same(f.Cell(1, 0), caster.Cell);
        }
    }

    [Theory]
    [InlineData("Archer")]
    [InlineData("Mage")]
    [InlineData("Wizard")]
    [InlineData("Acolyte")]
    [InlineData("Impersonator")]
    public void After_an_ability_on_a_unit_the_caster_stays_selected_and_the_unit_is_shown(string name)
    {
        // The target stands next to the caster and no move is made. The far enemy keeps the battle
        // going for the Acolyte, whose target is a friend.
        var f = RosterFixture.Create(["Ut..e"],
            new() { ['U'] = (name, 0), ['t'] = (name == "Acolyte" ? "Fighter" : "Enemy", name == "Acolyte" ? 0 : 1), ['e'] = ("Enemy", 1) });
        using (f)
        {
            var caster = f['U'];
            var target = f['t'];
            target.HitPoints -= 3;
            int shown = 0;
            // Both handlers add to one list, so the last entry tells which event came last, even
            // if one of them fires several times.
            var order = new List<string>();
            target.UnitHighlighted += (_, _) => { shown++; order.Add("target shown"); };
            caster.UnitSelected += (_, _) => order.Add("caster selected");

            f.Select(caster, target);
            caster.SpecialAbility(f.Grid);
            if (f.Grid.CellGridState is CellGridStateUnitSelectedAlly or CellGridStateUnitSelectedAll)
                f.Grid.CellGridState.OnUnitClicked(target);

            var selected = Assert.IsType<CellGridStateUnitSelected>(f.Grid.CellGridState);
            Assert.Same(caster, selected.GetUnit());
            // For the Impersonator only the selected unit is checked, not the target.
            if (name is "Archer" or "Mage" or "Wizard" or "Acolyte")
                Assert.Same(target, selected.GetTarget());
            Assert.True(shown > 0, "the target's panel is opened");
            // A heal or an impersonation selects the caster afresh; the target's panel opens after that.
            if (name is "Acolyte" or "Impersonator")
                Assert.Equal("target shown", order[^1]);
            Assert.DoesNotContain(f.Grid.Cells, RosterFixture.IsBlue);
        }
    }

    [Fact]
    public void The_heal_of_the_whole_side_finishes_the_bishop_and_clears_the_board()
    {
        using var f = RosterFixture.Create(["B.F.e"], new() { ['B'] = ("Bishop", 0), ['F'] = ("Fighter", 0), ['e'] = ("Enemy", 1) });
        var bishop = f['B'];
        f.Select(bishop);
        // Marks every cell beforehand, so the check at the end proves that the ability clears
        // marks and not that there were none.
        foreach (var cell in f.Grid.Cells)
            cell.MarkAsAbility();

        bishop.SpecialAbility(f.Grid);

        Assert.IsType<UnitStateMarkedAsFinished>(bishop.UnitState);
        Assert.DoesNotContain(f.Grid.Cells, RosterFixture.IsBlue);
    }

    [Theory]
    [InlineData("Archer", "Special Ability From Archer! with grid")]
    [InlineData("Mage", "Special Ability From Mage! with grid")]
    [InlineData("Wizard", "Special Ability From Wizard! with grid")]
    public void A_targeted_ability_with_a_selection_but_no_target_does_nothing(string name, string line)
    {
        using var f = RosterFixture.Create(["Me"], new() { ['M'] = (name, 0), ['e'] = ("Enemy", 1) });
        var caster = f['M'];
        int hp = f['e'].HitPoints;
        f.Select(caster);
        // Cleared after the selection, so that only lines logged by the ability are compared.
        Log.ClearCapture();

        caster.SpecialAbility(f.Grid);

        // The whole log must be this one line; an attack that logged anything more would fail
        // here.
        Assert.Equal([line], Log.Capture.Select(l => l.Message));
        Assert.Equal((hp, 1), (f['e'].HitPoints, caster.ActionPoints));
    }

    /// <summary>
    /// The columns are class, special rank, the caster's attack factor and the hit points the enemy
    /// must lose. At rank 1 with attack 10 the Mage takes 16, so an enemy at hp ends at hp - 16.
    /// </summary>
    [Theory]
    [InlineData("Mage", 1, 10, 16)]
    [InlineData("Mage", 3, 7, 12)]
    [InlineData("Wizard", 2, 10, 10)]
    public void The_strong_attack_and_the_fireball_grow_a_tenth_per_special_rank(string name, int sr, int attack, int damage)
    {
        // The 'M' is the letter on the board, not the class, so the Wizard gets the attack factor
        // too while the enemy keeps its own.
        using var f = RosterFixture.Create(["Me"], new() { ['M'] = (name, 0), ['e'] = ("Enemy", 1) },
            (c, u) => { if (c == 'M') u.AttackFactor = attack; }, specialRank: sr);
        var enemy = f['e'];
        int before = enemy.HitPoints;

        f.Select(f['M'], enemy);
        f['M'].SpecialAbility(f.Grid);

        Assert.Equal(before - damage, enemy.HitPoints);
    }
}
