using Muster.Engine;

namespace Muster.Game.Run;

public sealed partial class RunState
{
    /// <summary>The run's seed, drawn now for a run that has none yet (a fresh profile, or one written
    /// before runs had seeds); it is saved with the next write.</summary>
    public int EnsureSeed()
    {
        Seed ??= RunSeeds.Fresh();
        return Seed.Value;
    }

    /// <summary>Begins a new run from the upgrade store: from the seed the player typed, or a fresh one,
    /// straight into the first shop visit, in one write.</summary>
    public void StartRun(int? typedSeed)
    {
        using var action = BeginAction();
        if (State == UpgradeState)
        {
            Seed = typedSeed ?? RunSeeds.Fresh();
            BattleSeed = null;
            Log.Info("Run seed: " + Seed);
        }
        LoadShop();
    }

    /// <summary>The seed of the battle about to start. A battle resumed in the battle state takes the
    /// seed it was started with, so it is the same battle again; any other start takes the level's seed.
    /// The battle's first write keeps it.</summary>
    public int StartBattle()
    {
        BattleSeed = NextBattleSeed();
        return BattleSeed.Value;
    }

    /// <summary>The seed <see cref="StartBattle"/> would start the next battle from, without keeping it.</summary>
    public int NextBattleSeed() =>
        State == GameState && BattleSeed is int resumed ? resumed : RunSeeds.Battle(EnsureSeed(), Level);
}
