using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// What hits on one unit would do, worked out by the rules the hits themselves run: the defender's
/// <see cref="Unit.DamageTaken"/>, its <see cref="Unit.DodgeChance"/> and the attacker's
/// <see cref="Unit.CriticalChance"/>. Nothing is changed and nothing is drawn; the random parts give a
/// range and an expected value. Damage is what comes off the hit points, before the floor of 0.
/// </summary>
public readonly record struct AttackForecast(int HitPoints, int LeastDamage, int MostDamage, double ExpectedDamage,
    double ExpectedLoss, double KillChance)
{
    /// <summary>Hit points left after the hits in the worst case for the defender (0 when it may fall).</summary>
    public int FewestHitPointsLeft => Math.Max(0, HitPoints - MostDamage);

    /// <summary>Hit points left in the best case for the defender.</summary>
    public int MostHitPointsLeft => Math.Max(0, HitPoints - LeastDamage);

    public bool SureKill => KillChance >= 1.0;

    /// <summary>A normal attack of <paramref name="attacker"/> at its attack: what its <c>DealDamage</c> does
    /// to <paramref name="defender"/>, a critical strike included where the attacker has one.</summary>
    public static AttackForecast Of(Unit attacker, Unit defender) => Of(attacker, defender, attacker.AttackFactor);

    /// <summary>A normal attack at another attack value (the Mage's strong attack goes through
    /// <c>DealDamage</c> at a raised attack).</summary>
    public static AttackForecast Of(Unit attacker, Unit defender, int attack) =>
        Single(defender, new Hit(attack, attacker.CriticalChance));

    /// <summary>A hit that bypasses the attacker's own attack rules (an ability's extra hit, an area's):
    /// only the defender's defence and dodge apply.</summary>
    public static AttackForecast Extra(Unit defender, int attack) => Single(defender, new Hit(attack, 0));

    /// <summary>One hit, the common case, worked out without building the outcome list.</summary>
    private static AttackForecast Single(Unit defender, Hit hit)
    {
        int hp = defender.HitPoints;
        double dodge = defender.DodgeChance, crit = hit.CriticalChance;
        int normal = defender.DamageTaken(hit.Attack);
        int critical = crit > 0 ? defender.DamageTaken(Critical(hit.Attack)) : normal;
        double pNormal = (1 - dodge) * (1 - crit), pCritical = (1 - dodge) * crit;

        int least = dodge > 0 ? 0 : crit < 1 ? normal : critical;
        int most = crit > 0 ? Math.Max(normal, critical) : normal;
        if (dodge >= 1)
            most = 0;
        double expected = normal * pNormal + critical * pCritical;
        double loss = Math.Min(normal, hp) * pNormal + Math.Min(critical, hp) * pCritical;
        double kill = (normal >= hp ? pNormal : 0) + (critical >= hp ? pCritical : 0);
        return new AttackForecast(hp, least, most, expected, loss, Math.Min(1.0, kill));
    }

    /// <summary>Several hits on one defender in turn, each with its own draws.</summary>
    public static AttackForecast Of(Unit defender, IReadOnlyList<Hit> hits)
    {
        if (hits.Count == 1)
            return Single(defender, hits[0]);

        // Outcomes as (damage so far, chance); a handful at most, since each hit has up to three.
        var outcomes = new List<(long Damage, double Chance)> { (0, 1.0) };
        foreach (var hit in hits)
        {
            var next = new List<(long, double)>(outcomes.Count * 3);
            foreach (var (damage, chance) in outcomes)
            {
                foreach (var (taken, p) in OneHit(defender, hit))
                {
                    if (p > 0)
                        next.Add((damage + taken, chance * p));
                }
            }
            outcomes = next;
        }

        int hp = defender.HitPoints;
        long least = long.MaxValue, most = 0;
        double expected = 0, loss = 0, kill = 0;
        foreach (var (damage, chance) in outcomes)
        {
            least = Math.Min(least, damage);
            most = Math.Max(most, damage);
            expected += damage * chance;
            loss += Math.Min(damage, hp) * chance;
            if (damage >= hp)
                kill += chance;
        }

        return new AttackForecast(hp, Clamp(least), Clamp(most), expected, loss, Math.Min(1.0, kill));
    }

    private static IEnumerable<(int Taken, double Chance)> OneHit(Unit defender, Hit hit)
    {
        double dodge = defender.DodgeChance;
        if (dodge > 0)
            yield return (0, dodge);
        double crit = hit.CriticalChance;
        if (crit > 0)
            yield return (defender.DamageTaken(Critical(hit.Attack)), (1 - dodge) * crit);
        yield return (defender.DamageTaken(hit.Attack), (1 - dodge) * (1 - crit));
    }

    private static int Critical(int attack) => (int)Math.Min(int.MaxValue, (long)attack * CriticalStrike.Factor);

    private static int Clamp(long value) => (int)Math.Min(int.MaxValue, value);

    /// <summary>One hit: its attack before the defender's defence, and the chance it strikes critically.</summary>
    public readonly record struct Hit(int Attack, double CriticalChance);
}
