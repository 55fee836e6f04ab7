namespace Muster.Game.Battle;

/// <summary>The computer side's challenge-rating budget for a level, in closed form.</summary>
public static class ArmyBudget
{
    /// <summary>
    /// Sum over the levels 1..level of 0.25 × ⌈i / 5⌉ + 0.25: every block of five levels adds a quarter
    /// more. Counted in blocks rather than level by level, so any level costs the same (a level loop
    /// never ended at the largest int); a level below 1 has no budget.
    /// </summary>
    public static float For(int level)
    {
        if (level < 1)
        {
            return 0f;
        }

        long blocks = level / 5;
        long rest = level % 5;
        // Σ⌈i/5⌉ = 5·(1 + … + blocks) + rest·(blocks + 1); exact in double up to 2^53.
        var ceilings = 5.0 * blocks * (blocks + 1) / 2.0 + rest * (blocks + 1.0);
        return (float)(0.25 * ceilings + 0.25 * level);
    }
}
