using Muster.Engine;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.Game.Menus;

/// <summary>
/// A unit's card in the shop: class, rank and tier, its hit points, attack and defence as it will fight
/// (the run's permanent upgrades, then its rank, worked out as the unit works them out), and its special.
/// </summary>
public static class UnitCard
{
    public static string Text(RunState run, string name, int rank)
    {
        var template = run.FolderOf(name) is { } folder ? Content.Load<SceneObject>(folder + name) : null;
        var unit = template?.GetComponent<GenericUnit>();
        if (unit is null)
            return name + " rank " + rank;
        var (hp, attack, defence) = Stats(unit, rank, run);
        return $"{unit.ShownName}  ·  rank {rank}  ·  tier {UnitClasses.TierOf(name)}\n"
            + $"HP {hp}   Attack {attack}   Defence {defence}\n"
            + "Special: " + unit.SpecialDescription();
    }

    /// <summary>The stats a unit of the player's side made from this template has at the rank:
    /// <see cref="Unit.Upgrades"/> first, then <see cref="Unit.SetRank"/>.</summary>
    public static (int HitPoints, int Attack, int Defence) Stats(Unit template, int rank, RunState run)
    {
        double hp = template.HitPoints, attack = template.AttackFactor, defence = template.DefenceFactor;
        var h = StatLimits.Saturate(hp + (double)run.UnitHPRank * Tenth((int)hp));
        var a = StatLimits.Saturate(attack + (double)run.UnitAttackRank * Tenth((int)attack));
        var d = StatLimits.Saturate(defence + (double)run.UnitDefenceRank * Tenth((int)defence));
        long steps = (long)rank - template.Rank;
        if (steps < 1)
            return (h, a, d);
        var b = MathF.Max(1f, 1.5f + 0.05f * run.LevelBonusRank);
        var m = MathF.Pow(b, steps);
        var ranked = StatLimits.Saturate(m * h);
        h = ranked == h ? StatLimits.Saturate(h + 1.0) : ranked;
        return (h, Grown(m, a), Grown(m, d));
    }

    private static int Grown(float m, int value)
    {
        var v = StatLimits.Saturate(m * value);
        return v == value ? StatLimits.Saturate(value + 1.0) : v;
    }

    private static int Tenth(int value) => (int)MathF.Floor(value / 10f);
}
