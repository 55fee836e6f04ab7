using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>Passive: a long reach from its template, and more attack with the special rank.</summary>
public class Sniper : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 2;
        AttackFactor += RosterRules.Trunc(SpecialRank / 10.0 * AttackFactor);
    }

    public override string SpecialDescription() => "Increased Range";

    public override bool SpecialAvailable() => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Archer!");
}
