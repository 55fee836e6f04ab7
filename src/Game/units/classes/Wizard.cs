using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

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

        Fireball(selected.GetTargets(FireballSteps));

        var next = new CellGridStateUnitSelected(grid, selected._unit);
        next.SetTarget(target);
        grid.CellGridState = next;
        target.OnUnitHighlighted();
    }

    /// <summary>How many neighbour steps around its target the fireball reaches.</summary>
    public const int FireballSteps = 2;

    /// <summary>The fireball's attack before each victim's defence.</summary>
    public int FireballAttack => RosterRules.Trunc((SpecialRank / 10.0 + 0.8) * AttackFactor);

    /// <summary>The fireball on the units of <paramref name="area"/> (the target's surroundings, see
    /// <see cref="CellArea.UnitsWithin"/>), without any selection; it spares its own side.</summary>
    public void Fireball(List<Unit> area)
    {
        int attack = AttackFactor;
        AttackFactor = FireballAttack;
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
    }
}
