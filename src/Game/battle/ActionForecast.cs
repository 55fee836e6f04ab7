using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// One blow on one unit as the defender's rules will take it: the damage of a plain hit after defence,
/// and, where chance comes in, the damage of a critical strike and the chances of both.
/// </summary>
public readonly record struct HitForecast(int Damage, double CriticalChance, int CriticalDamage, double DodgeChance)
{
    /// <summary>The blow of <paramref name="hit"/> on <paramref name="defender"/>, through the defender's own
    /// <see cref="Unit.DamageTaken"/> and <see cref="Unit.DodgeChance"/>.</summary>
    public static HitForecast On(Unit defender, AttackForecast.Hit hit)
    {
        int damage = defender.DamageTaken(hit.Attack);
        int critical = hit.CriticalChance > 0 ? defender.DamageTaken(AttackForecast.Critical(hit.Attack)) : damage;
        return new HitForecast(damage, hit.CriticalChance, critical, defender.DodgeChance);
    }

    public bool HasChance => CriticalChance > 0 || DodgeChance > 0;
}

/// <summary>What an action does to one unit: its hit points now, each blow in turn, and the odds of all of
/// them together (<see cref="AttackForecast"/>).</summary>
public sealed record TargetForecast(Unit Target, int HitPoints, IReadOnlyList<HitForecast> Hits, AttackForecast Odds)
{
    /// <summary>The damage when no blow is dodged and none strikes critically.</summary>
    public int PlainDamage => Hits.Sum(h => h.Damage);

    /// <summary>Hit points left after the plain blows.</summary>
    public int HitPointsAfter => Math.Max(0, HitPoints - PlainDamage);

    /// <summary>The plain blows bring the unit down.</summary>
    public bool Kills => PlainDamage >= HitPoints;

    /// <summary>Hit points left after the first <paramref name="count"/> plain blows.</summary>
    public int HitPointsAfterHits(int count) => Math.Max(0, HitPoints - Hits.Take(count).Sum(h => h.Damage));

    public bool HasChance => Hits.Any(h => h.HasChance);
}

/// <summary>
/// What an attack or a damaging ability would do, worked out from the numbers and area the action itself
/// uses (<see cref="Archer.SecondShotAttack"/>, <see cref="Mage.StrongAttackFactor"/>,
/// <see cref="Wizard.FireballAttack"/>, the Archmage's area) and the defenders' own rules. Nothing is changed
/// and nothing is drawn. The targets are in the order the action strikes them.
/// </summary>
public sealed record ActionForecast(string Name, IReadOnlyList<TargetForecast> Targets)
{
    public const string AttackName = "Attack";

    /// <summary>The first (aimed) target's forecast.</summary>
    public TargetForecast Main => Targets[0];

    /// <summary>The normal attack of <paramref name="attacker"/> on <paramref name="target"/>: what its
    /// <c>DealDamage</c> does, the Archmage's area included.</summary>
    public static ActionForecast? Attack(Unit attacker, Unit target, List<Cell> cells)
    {
        if (target.Cell == null)
            return null;
        if (attacker is Archmage archmage)
            return Area(AttackName, archmage, target, archmage.GetTargets(target, 1), archmage.AttackFactor);
        var hit = new AttackForecast.Hit(attacker.AttackFactor, attacker.CriticalChance);
        return new ActionForecast(AttackName, new[] { On(target, hit) });
    }

    /// <summary>The normal attack and then the Archer's second arrow on the same target, as the two
    /// buttons in turn do; none for a unit without the arrow left.</summary>
    public static ActionForecast? AttackThenSecondShot(Unit attacker, Unit target)
    {
        if (attacker is not Archer { specialUses: > 0 } archer || target.Cell == null)
            return null;
        return new ActionForecast(AttackName + " + " + archer.SpecialDescription(), new[]
        {
            On(target, new AttackForecast.Hit(archer.AttackFactor, archer.CriticalChance), new AttackForecast.Hit(archer.SecondShotAttack, 0)),
        });
    }

    /// <summary>The special ability of <paramref name="caster"/> aimed at <paramref name="target"/>, for the
    /// abilities that strike; none for the others.</summary>
    public static ActionForecast? Special(Unit caster, Unit target, List<Cell> cells)
    {
        if (target.Cell == null)
            return null;
        var name = caster.SpecialDescription();
        return caster switch
        {
            // The second arrow is an extra hit: no critical strike of the archer's own.
            Archer archer => new ActionForecast(name, new[] { On(target, new AttackForecast.Hit(archer.SecondShotAttack, 0)) }),
            // A normal attack at a raised attack.
            Mage mage => new ActionForecast(name, new[] { On(target, new AttackForecast.Hit(mage.StrongAttackFactor, mage.CriticalChance)) }),
            Wizard wizard => Area(name, wizard, target, CellArea.UnitsWithin(target.Cell, cells, Wizard.FireballSteps), wizard.FireballAttack),
            _ => null,
        };
    }

    /// <summary>Extra hits on every unit of another side in the area, the aimed target first if it is one.</summary>
    private static ActionForecast? Area(string name, Unit caster, Unit target, List<Unit> area, int attack)
    {
        var targets = new List<TargetForecast>();
        foreach (var victim in area)
        {
            if (victim.PlayerNumber != caster.PlayerNumber)
                targets.Add(On(victim, new AttackForecast.Hit(attack, 0)));
        }
        return targets.Count == 0 || targets[0].Target != target ? null : new ActionForecast(name, targets);
    }

    private static TargetForecast On(Unit defender, params AttackForecast.Hit[] hits)
    {
        var blows = hits.Select(h => HitForecast.On(defender, h)).ToList();
        return new TargetForecast(defender, defender.HitPoints, blows, AttackForecast.Of(defender, hits));
    }

    /// <summary>How many of the targets the plain blows bring down.</summary>
    public int Kills => Targets.Count(t => t.Kills);
}
