/*
 * Heals the units of player 0 in one action, with no target to choose. SpecialAbility calls
 * HealAll, which heals them one by one through RosterRules and then finishes the Bishop, and
 * afterwards selects the Bishop again and clears its reach display.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>Heals every unit of the player's side, itself included; the heal ends its turn.</summary>
public class Bishop : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    /// <summary>
    /// Feeds only the cells returned by GetAvailableAbility; HealAll does not look at distance.
    /// </summary>
    [TemplateRange(0, StatLimits.MaxReach)] public int specialRange;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
        specialRange = 3;
    }

    public override string SpecialDescription() => "Heal All";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => RosterRules.HealerRule(this, specialUses, grid);

    public override void SpecialAbility() => Log.Info("Special Ability From Acolyte!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Acolyte! with grid");
        HealAll(grid);

        grid.CellGridState = new CellGridStateUnitSelected(grid, this);
        DestroyUnitReach(grid.Cells);
    }

    /// <summary>The heal itself, without any selection; it ends the Bishop's turn.</summary>
    public void HealAll(CellGrid grid)
    {
        // The loop runs over a copy of the list, so a change to grid.Units during a heal cannot
        // break the enumeration.
        foreach (var unit in grid.Units.ToList())
        {
            if (unit.PlayerNumber == 0)
                RosterRules.Heal(this, unit);
        }

        RosterRules.Finish(this);
    }

    public override HashSet<Cell> GetAvailableAbility(List<Cell> cells) =>
        RosterRules.CellsWithin(this, cells, specialRange);
}
