using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Passive: starts every battle with a tenth more hit points, attack and defence (more with the special rank).</summary>
public class Fighter : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        BonusStats.Apply(this);
        specialUses = 0;
    }

    public override string SpecialDescription() => "Higher Stats";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Fighter!");

    public override void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From Fighter! with grid");
}
