/*
 * Routes incoming hits and the dodge chance through Dodge, while both availability checks refuse
 * the active ability and its methods only log.
 */
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Passive: dodges a quarter of the hits (more with the special rank).</summary>
public class Rogue : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;

    public override void Initialize()
    {
        base.Initialize();
        // Overwrites any count set from the template.
        specialUses = 0;
    }

    public override string SpecialDescription() => "Dodge";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => false;

    public override void SpecialAbility() => Log.Info("Special Ability From Rogue!");

    public override void SpecialAbility(CellGrid grid) => Log.Info("Special Ability From Rogue! with grid");

    /// <summary>
    /// Handing over base.Defend as a delegate lets Dodge call the inherited defence without
    /// re-entering this override.
    /// </summary>
    public override void Defend(Unit other, int damage, bool overridedamage) =>
        Dodge.Defend(this, other, damage, base.Defend);

    public override double DodgeChance => Dodge.Chance(this);
}
