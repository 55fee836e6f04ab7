/*
 * Sends each attack through CriticalStrike, which draws on SpecialRank and runs the inherited
 * attack with either doubled or unchanged AttackFactor. Nothing can be activated, so both
 * SpecialAvailable overloads return false and SpecialAbility only logs.
 */
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Passive: a quarter of its attacks strike for double (more with the special rank).</summary>
public class Assassin : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 0;
    }

    public override string SpecialDescription() => "Critical Strike";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Assassin!");

    public override void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From Assassin! with grid");

    /// <summary>
    /// base.DealDamage is passed as a delegate; passing DealDamage itself would lead back into this
    /// override.
    /// </summary>
    public override void DealDamage(Unit other) => CriticalStrike.DealDamage(this, other, base.DealDamage);

    public override double CriticalChance => CriticalStrike.Chance(this);
}
