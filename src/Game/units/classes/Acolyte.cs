using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

/// <summary>Heals one friendly unit next to it, once in every turn (the heal ends its turn).</summary>
public class Acolyte : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    [TemplateRange(0, StatLimits.MaxReach)] public int specialRange;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 1;
        specialRange = 1;
    }

    public override string SpecialDescription() => "Heal";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => RosterRules.HealerRule(this, specialUses, grid);

    public override void SpecialAbility() => Log.Info("Special Ability From Acolyte!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Acolyte! with grid");
        HealerAbility.Use(this, grid, specialRange, confirmMove: true);
    }

    /// <summary>The heal on an ally in reach, without any selection: what the automatic player uses.</summary>
    public void HealAlly(Unit target)
    {
        ConfirmMove();
        HealerAbility.Mend(this, target);
    }

    public override HashSet<Cell> GetAvailableAbility(List<Cell> cells) =>
        RosterRules.CellsWithin(this, cells, specialRange);
}
