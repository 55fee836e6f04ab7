using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>
/// Every attack also hits the enemies next to its target and ends its turn; once per battle it
/// makes a weaker copy of itself on a free neighbour cell.
/// </summary>
public class Archmage : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
    }

    public override string SpecialDescription() => "Fireball and Clone";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) =>
        specialUses > 0 && ActionPoints > 0 && FreeNeighbours(grid).Count > 0;

    public override void SpecialAbility() => Log.Info("Special Ability From Archmage!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Archmage! with grid");
        if (RosterRules.Selected(grid) == null)
            return;

        var clone = SpawnClone(grid);
        if (clone == null)
            return;

        grid.CellGridState = new CellGridStateUnitSelected(grid, clone);
        FinishClone(clone);
    }

    /// <summary>The clone without any selection: what the automatic player uses. Returns the clone,
    /// which may still act this turn, or null when there is no free neighbour cell.</summary>
    public Unit? CloneNow(CellGrid grid)
    {
        var clone = SpawnClone(grid);
        if (clone != null)
            FinishClone(clone);
        return clone;
    }

    private GenericUnit? SpawnClone(CellGrid grid)
    {
        var free = FreeNeighbours(grid);
        if (free.Count == 0)
            return null;
        var cell = free[SharedRandom.Range(0, free.Count)];

        var generator = RosterRules.Generator(grid);
        var spawned = generator?.SpawnUnit(UnitName, Rank, (int)cell.OffsetCoord.X, (int)cell.OffsetCoord.Y, 0);
        if (spawned is not GenericUnit clone)
            return null;

        double f = SpecialRank / 20.0 + 0.2;
        clone.HitPoints = RosterRules.Trunc(f * clone.HitPoints);
        clone.TotalHitPoints = RosterRules.Trunc(f * clone.TotalHitPoints);
        clone.AttackFactor = RosterRules.Trunc(f * clone.AttackFactor);
        clone.DefenceFactor = RosterRules.Trunc(f * clone.DefenceFactor);
        if (clone is Archmage copy)
            copy.SpecialUses(0);
        clone.UnitName = "Clone";
        return clone;
    }

    private void FinishClone(Unit clone)
    {
        RosterRules.SyncAnimation(this, clone);
        specialUses -= 1;
    }

    /// <summary>A clone may never clone again, whatever it is asked to keep.</summary>
    public void SpecialUses(int num) => specialUses = 0;

    /// <summary>The units within <paramref name="Range"/> steps of the target's cell, the target's own cell first.</summary>
    public List<Unit> GetTargets(Unit? target, int Range)
    {
        var origin = target?.Cell;
        if (origin == null)
            return new List<Unit>();
        var grid = origin.Transform.Parent?.SceneObject.GetComponent<CellGrid>();
        return CellArea.UnitsWithin(origin, grid?.Cells ?? new List<Cell>(), Range);
    }

    public override void DealDamage(Unit other)
    {
        Log.Info("Archmage Attacking");
        var grid = other.Cell?.Transform.Parent?.SceneObject.GetComponent<CellGrid>();
        if (grid == null)
        {
            Log.Error("Null cellgrid in Archmage DealDamage()");
            return;
        }

        var state = grid.CellGridState;
        if (state is not (CellGridStateUnitSelected or CellGridStateTurnChanging or CellGridStateAutoPlay))
        {
            Log.Error("ERROR CellGridState not expected: " + (state?.GetType().Name ?? "none"));
            return;
        }

        foreach (var victim in GetTargets(other, 1))
        {
            if (victim.PlayerNumber == PlayerNumber)
                continue;
            Log.Info("Dealing damage to: " + victim);
            DealDamageWOAP(victim);
        }

        MovementPoints = 0;
        ActionPoints -= 1;
        SetState(new UnitStateMarkedAsFinished(this));
    }

    private List<Cell> FreeNeighbours(CellGrid grid)
    {
        var free = new List<Cell>();
        if (Cell == null)
            return free;
        foreach (var neighbour in Cell.GetNeighbours(grid.Cells))
        {
            if (!neighbour.IsTaken)
                free.Add(neighbour);
        }
        return free;
    }
}
