/*
 * Offers an extra shot at the target held by the current selection. SpecialAvailable and
 * SpecialAbility both read that target through RosterRules.Selected; SpecialAbility passes it to
 * DoubleShot and then builds a new selection around the same unit and target. DoubleShot needs no
 * selection, and specialUses, set in Initialize, is counted down there.
 */
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>A weaker extra shot at the selected target, twice per battle; it may follow the normal attack.</summary>
public class Archer : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 2;
    }

    public override string SpecialDescription() => "Double Shot";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid)
    {
        var selected = RosterRules.Selected(grid);
        var target = selected?._unitTarget;
        // ActionPoints is not part of this test, so the shot stays on offer after a normal attack
        // has spent them.
        return target != null && target != this && specialUses > 0 && Cell != null && IsUnitAttackable(target, Cell);
    }

    public override void SpecialAbility() => Log.Info("Special Ability From Archer!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Archer! with grid");
        var selected = RosterRules.Selected(grid);
        var target = selected?._unitTarget;
        if (selected == null || target == null)
            return;

        DoubleShot(target);

        var next = new CellGridStateUnitSelected(grid, selected._unit);
        next.SetTarget(target);
        next.OnUnitClicked(target);
        grid.CellGridState = next;
        target.OnUnitHighlighted();
    }

    /// <summary>The second arrow's attack before the target's defence.</summary>
    public int SecondShotAttack => RosterRules.Trunc((SpecialRank / 10.0 + 0.8) * AttackFactor);

    /// <summary>The shot itself, without any selection: the button's path and the automatic player's.</summary>
    public void DoubleShot(Unit target)
    {
        ConfirmMove();

        int attack = AttackFactor;
        // SecondShotAttack reads AttackFactor, so the normal value is saved first and put back
        // after the hit. With SpecialRank 0 and attack 10 the shot hits with 8.
        AttackFactor = SecondShotAttack;
        DealDamageWOAP(target);
        AttackFactor = attack;

        ActionPoints = 0;
        specialUses -= 1;
        // Only the last use marks the unit as finished and clears its movement points; the first
        // leaves both alone.
        if (specialUses <= 0)
        {
            SetState(new UnitStateMarkedAsFinished(this));
            MovementPoints = 0;
        }
    }
}
