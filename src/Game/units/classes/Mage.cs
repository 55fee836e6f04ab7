using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>One normal attack at one and a half times its attack, once per battle.</summary>
public class Mage : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
    }

    public override string SpecialDescription() => "Strong Attack";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid)
    {
        var target = RosterRules.Selected(grid)?._unitTarget;
        return target != null && target != this && specialUses > 0 && ActionPoints > 0
            && Cell != null && IsUnitAttackable(target, Cell);
    }

    public override void SpecialAbility() => Log.Info("Special Ability From Mage!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Mage! with grid");
        var selected = RosterRules.Selected(grid);
        var target = selected?._unitTarget;
        if (selected == null || target == null)
            return;

        StrongAttack(target);

        var next = new CellGridStateUnitSelected(grid, selected._unit);
        next.SetTarget(target);
        grid.CellGridState = next;
        target.OnUnitHighlighted();
    }

    /// <summary>The strong attack's attack before the target's defence.</summary>
    public int StrongAttackFactor => RosterRules.Trunc((SpecialRank / 10.0 + 1.5) * AttackFactor);

    /// <summary>The strong attack itself, a normal attack with all its checks, without any selection.</summary>
    public void StrongAttack(Unit target)
    {
        ConfirmMove();

        int attack = AttackFactor;
        AttackFactor = StrongAttackFactor;
        DealDamage(target);
        AttackFactor = attack;

        specialUses -= 1;
    }
}
