using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Turns into a random unit of its rank, or one rank higher with luck; the new unit acts this turn.</summary>
public class Thespian : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
    }

    public override string SpecialDescription() => "Transform";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid)
    {
        var selected = RosterRules.Selected(grid);
        return selected != null && specialUses > 0 && ActionPoints > 0 && selected._unitTarget != this;
    }

    public override void SpecialAbility() => Log.Info("Special Ability From Thespian!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Thespian! with grid");
        if (RosterRules.Selected(grid) == null)
            return;

        var created = SpawnSuccessor(grid);
        if (created == null)
            return;

        grid.CellGridState = new CellGridStateUnitSelected(grid, created);
        LeaveFor(grid, created);
    }

    /// <summary>The transformation without any selection: what the automatic player uses. Returns the
    /// new unit, which may still act this turn, or null when no unit could be made.</summary>
    public Unit? TransformNow(CellGrid grid)
    {
        var created = SpawnSuccessor(grid);
        if (created != null)
            LeaveFor(grid, created);
        return created;
    }

    private Unit? SpawnSuccessor(CellGrid grid)
    {
        double r = RosterRules.Draw();
        var human = grid.HumanPlayer;
        var generator = RosterRules.Generator(grid);
        if (human == null || generator == null || Cell == null)
        {
            Log.Error("Thespian cannot transform without a human player, a unit generator and a cell");
            return null;
        }

        var baseName = human.GetRandomUnit();
        var className = human.UpgradeUnitName(baseName, Rank).name;
        int rank = SpecialRank / 10.0 >= r ? Rank + 1 : Rank;

        var cell = Cell;
        var created = generator.SpawnUnit(className, rank, (int)cell.OffsetCoord.X, (int)cell.OffsetCoord.Y, 0);
        if (created == null)
        {
            // No template to become: the Thespian stays, and its cell is still its own.
            cell.OccupyingUnit = this;
            cell.IsTaken = true;
        }
        return created;
    }

    private void LeaveFor(CellGrid grid, Unit created)
    {
        RosterRules.SyncAnimation(this, created);

        grid.Units.Remove(this);
        SceneObject.Destroy(SceneObject);
    }

    public override int GetCost() => 3;
}
