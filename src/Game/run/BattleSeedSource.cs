namespace Muster.Game.Run;

/// <summary>
/// Where a battle's draws start from, in one place for the battle and for the shop's look ahead at it:
/// the battle seeds the shared source with its seed as it starts (<see cref="RunState.StartBattle"/>), and
/// the shop composes the next army from the same seed, so the army it shows is the army that comes.
/// </summary>
public static class BattleSeedSource
{
    /// <summary>The seed the run's next battle will start from, without keeping it.</summary>
    public static int For(RunState run) => run.NextBattleSeed();

    /// <summary>The run's own seed for its summary.</summary>
    public static int? RunSeed(RunState run) => run.Seed;
}
