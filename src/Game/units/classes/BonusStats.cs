/*
 * Multiplies a unit's current stats by SpecialRank / 10 + 1.1, so with SpecialRank 4 the factor is
 * 1.5 and 20 hit points become 30.
 */
namespace Muster.Game.Units;

/// <summary>The Fighter's and the Lord's start-of-battle bonus.</summary>
internal static class BonusStats
{
    public static void Apply(Unit unit)
    {
        double x = unit.SpecialRank / 10.0 + 1.1;
        unit.HitPoints = RosterRules.Trunc(x * unit.HitPoints);
        // Taken from the scaled hit points, so the unit starts at full health.
        unit.TotalHitPoints = unit.HitPoints;
        unit.AttackFactor = RosterRules.Trunc(x * unit.AttackFactor);
        unit.DefenceFactor = RosterRules.Trunc(x * unit.DefenceFactor);
    }
}
