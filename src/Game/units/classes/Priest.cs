using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>The Acolyte's heal with a reach of three cells; a move made before the heal stays undoable.</summary>
public class Priest : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    [TemplateRange(0, StatLimits.MaxReach)] public int specialRange;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
        specialRange = 3;
    }

    public override string SpecialDescription() => "Area Heal";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => RosterRules.HealerRule(this, specialUses, grid);

    public override void SpecialAbility() => Log.Info("Special Ability From Acolyte!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Acolyte! with grid");
        HealerAbility.Use(this, grid, specialRange, confirmMove: false);
    }

    /// <summary>The heal on an ally in reach, without any selection; the move before it stays undoable.</summary>
    public void HealAlly(Unit target) => HealerAbility.Mend(this, target);

    public override HashSet<Cell> GetAvailableAbility(List<Cell> cells) =>
        RosterRules.CellsWithin(this, cells, specialRange);
}
