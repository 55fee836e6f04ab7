using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>Rules that several unit classes share: the heal, the targeted-ability reach, the blue texts.</summary>
internal static class RosterRules
{
    public static readonly Rgba AbilityBlue = new(0, 0, 1, 1);

    /// <summary>Ability multipliers are worked in double precision and cut towards zero.</summary>
    public static int Trunc(double value) => (int)value;

    public static CellGridStateUnitSelected? Selected(CellGrid grid) => grid.CellGridState as CellGridStateUnitSelected;

    /// <summary>
    /// Uses and action points left, and not while the unit itself is the tapped target of its own
    /// selection; true in the targeting states, which is what lets them call the ability again.
    /// </summary>
    public static bool HealerRule(Unit unit, int specialUses, CellGrid grid)
    {
        if (specialUses <= 0 || unit.ActionPoints <= 0)
            return false;
        return Selected(grid)?._unitTarget != unit;
    }

    /// <summary>The cells within <paramref name="range"/> of the unit's cell, its own cell included.</summary>
    public static HashSet<Cell> CellsWithin(Unit unit, List<Cell> cells, int range)
    {
        var result = new HashSet<Cell>();
        if (unit.Cell == null)
            return result;
        foreach (var cell in cells)
        {
            if (cell.GetDistance(unit.Cell) <= range)
                result.Add(cell);
        }
        return result;
    }

    public static bool WithinRange(Unit from, Unit target, int range) =>
        from.Cell != null && target.Cell != null && target.Cell.GetDistance(from.Cell) <= range;

    /// <summary>Heals by the healer's scaled attack, never past the target's maximum.</summary>
    public static int HealAmount(Unit healer, Unit target)
    {
        int h = Trunc((healer.SpecialRank * 0.2 + 1.0) * healer.AttackFactor);
        int missing = target.TotalHitPoints - target.HitPoints;
        if (missing < h)
            h = missing > 0 ? missing : 0;
        return h;
    }

    public static void Heal(Unit healer, Unit target)
    {
        int h = HealAmount(healer, target);
        GameSounds.Play(SoundCue.Heal);
        target.CreateStatusText(h.ToString(System.Globalization.CultureInfo.InvariantCulture), AbilityBlue);
        target.HitPoints += h;
    }

    public static void Finish(Unit unit)
    {
        unit.SetState(new UnitStateMarkedAsFinished(unit));
        unit.ActionPoints = 0;
        unit.MovementPoints = 0;
    }

    /// <summary>A random draw in [0, 1] from the shared source, compared in double precision.</summary>
    public static double Draw() => SharedRandom.Value;

    /// <summary>The dodge and critical-strike chance: 25 % at rank 0, five points more per rank.</summary>
    public static bool ChanceHit(int specialRank) => ChanceThreshold(specialRank) < Draw();

    /// <summary>The same chance as a probability, for forecasts: the share of draws above the threshold.</summary>
    public static double Chance(int specialRank) => Math.Clamp(1.0 - ChanceThreshold(specialRank), 0.0, 1.0);

    private static double ChanceThreshold(int specialRank) => 0.75 - specialRank / 20.0;

    public static void SyncAnimation(Unit from, Unit to)
    {
        var source = from.GetComponent<SpriteAnimator>();
        var target = to.GetComponent<SpriteAnimator>();
        if (source != null && target != null)
            target.SyncAnimation(source.GetTimer(), source.GetFrame());
    }

    public static CustomUnitGenerator? Generator(CellGrid grid)
    {
        var generator = grid.GetComponent<CustomUnitGenerator>();
        if (generator == null)
            Log.Error("No CustomUnitGenerator on the battle controller");
        return generator;
    }
}
