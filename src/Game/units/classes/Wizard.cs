using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>A fireball on every enemy within two steps of the selected target, once per battle; it ends the turn.</summary>
public class Wizard : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
    }

    public override string SpecialDescription() => "Fireball";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid)
    {
        var target = RosterRules.Selected(grid)?._unitTarget;
        return target != null && target != this && specialUses > 0 && ActionPoints > 0
            && Cell != null && IsUnitAttackable(target, Cell);
    }

    public override void SpecialAbility() => Log.Info("Special Ability From Wizard!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Wizard! with grid");
        var selected = RosterRules.Selected(grid);
        var target = selected?._unitTarget;
        if (selected == null || target == null)
            return;

        var area = selected.GetTargets(2);
        int attack = AttackFactor;
        AttackFactor = RosterRules.Trunc((SpecialRank / 10.0 + 0.8) * attack);
        foreach (var victim in area)
        {
            if (victim.PlayerNumber == PlayerNumber)
                continue;
            Log.Info("Dealing damage to: " + victim);
            DealDamageWOAP(victim);
        }
        AttackFactor = attack;

        ActionPoints = 0;
        MovementPoints = 0;
        specialUses -= 1;
        SetState(new UnitStateMarkedAsFinished(this));

        var next = new CellGridStateUnitSelected(grid, selected._unit);
        next.SetTarget(target);
        grid.CellGridState = next;
        target.OnUnitHighlighted();
    }
}
