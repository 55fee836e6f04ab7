/*
 * Combines two passive helpers: CriticalStrike wraps the inherited attack and Dodge wraps the
 * inherited defence. Each makes its own draw on SpecialRank when its method runs, so one result
 * does not affect the other. No ability can be activated.
 */
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Passive: the Assassin's critical strike and the Rogue's dodge, each with its own draw.</summary>
public class Hashashin : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 0;
    }

    public override string SpecialDescription() => "Critical Strike and Dodge";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Hashashin!");

    public override void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From Hashashin! with grid");

    public override void DealDamage(Unit other) => CriticalStrike.DealDamage(this, other, base.DealDamage);

    /// <summary>
    /// A dodge reaches base.Defend as 0 damage with the override flag true; otherwise the damage is
    /// passed on unchanged with the flag false.
    /// </summary>
    public override void Defend(Unit other, int damage, bool overridedamage) =>
        Dodge.Defend(this, other, damage, base.Defend);

    public override double CriticalChance => CriticalStrike.Chance(this);

    public override double DodgeChance => Dodge.Chance(this);
}
