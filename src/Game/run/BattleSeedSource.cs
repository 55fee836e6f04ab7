using Muster.Engine;

namespace Muster.Game.Run;

/// <summary>
/// Where a battle's draws start from, in one place for the battle and for the shop's look ahead at it:
/// the shared source is seeded with <see cref="For"/> as the battle starts, and the shop composes the
/// next army from the same seed, so the army it shows is the army that comes.
/// </summary>
public static class BattleSeedSource
{
    /// <summary>The seed of the run's battle at its current level. Until runs carry a seed of their own
    /// it comes from the run's record; a run's own seed replaces it here.</summary>
    public static Func<RunState, int> For = run => Mix(run.Record.BattleSeedBase, run.Level);

    /// <summary>The run's own seed for its summary, or null while runs have none.</summary>
    public static Func<RunState, int?> RunSeed = _ => null;

    /// <summary>Seeds the shared source for the battle about to start.</summary>
    public static void SeedBattle(RunState run) => SharedRandom.Seed(For(run));

    /// <summary>A fixed mix of two numbers (never the process-randomised hash codes).</summary>
    public static int Mix(int a, int b)
    {
        unchecked
        {
            ulong z = ((ulong)(uint)a << 32 | (uint)b) + 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z & 0x7FFFFFFF);
        }
    }
}
