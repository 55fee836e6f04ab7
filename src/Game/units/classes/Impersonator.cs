using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>Takes over the hit points, attack and defence of a unit next to it, of either side; it ends the turn.</summary>
public class Impersonator : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    [TemplateRange(0, StatLimits.MaxReach)] public int specialRange;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
        specialRange = 1;
    }

    public override string SpecialDescription() => "Impersonate";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => RosterRules.HealerRule(this, specialUses, grid);

    public override void SpecialAbility() => Log.Info("Special Ability From Impersonator!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Impersonator! with grid");
        if (grid.CellGridState is not CellGridStateUnitSelectedAll all)
        {
            var caster = RosterRules.Selected(grid)?._unit ?? this;
            Log.Info("Entering Selected All State");
            grid.CellGridState = new CellGridStateUnitSelectedAll(grid, caster);
            return;
        }

        Log.Info("Starting ability!");
        ConfirmMove();
        var target = all._unitTarget;
        if (target == null)
            return;

        if (!RosterRules.WithinRange(this, target, specialRange))
        {
            // Selecting a far enemy would hand the player control of it: go back to the caster instead.
            GameSounds.Play(SoundCue.Error);
            var next = target.PlayerNumber == PlayerNumber ? target : all._unit;
            grid.CellGridState = new CellGridStateUnitSelected(grid, next);
            return;
        }

        CopyAndFinish(target);

        grid.CellGridState = new CellGridStateUnitSelected(grid, all._unit);
        if (target != this)
        {
            target.OnUnitHighlighted();
            DestroyUnitReach(grid.Cells);
        }
        DestroyUnitReach(grid.Cells);
    }

    /// <summary>The copy on a unit in reach, without any selection: what the automatic player uses.</summary>
    public void Impersonate(Unit target)
    {
        ConfirmMove();
        CopyAndFinish(target);
    }

    private void CopyAndFinish(Unit target)
    {
        Transform(target);
        RosterRules.Finish(this);
    }

    public override HashSet<Cell> GetAvailableAbility(List<Cell> cells) =>
        RosterRules.CellsWithin(this, cells, specialRange);

    // Hides the component's Transform property inside this class only; callers typed as Unit are unaffected.
    public new void Transform(Unit target)
    {
        HitPoints = target.HitPoints;
        TotalHitPoints = target.TotalHitPoints;
        AttackFactor = target.AttackFactor;
        DefenceFactor = target.DefenceFactor;
    }
}
