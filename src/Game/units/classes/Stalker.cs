using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>Passive: long reach and two attacks a turn from its template, more attack with the special rank.</summary>
public class Stalker : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 0;
        AttackFactor += RosterRules.Trunc(SpecialRank / 20.0 * AttackFactor);
    }

    public override string SpecialDescription() => "Increased Range and Double Attack";

    public override bool SpecialAvailable() => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Archer!");
}
