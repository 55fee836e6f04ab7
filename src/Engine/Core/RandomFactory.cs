namespace Muster.Engine;

/// <summary>
/// The sources that belong to no run: the generators some objects own, and the seed of a new run when
/// the player gives none. Clock-seeded in play; <see cref="Seed"/> (the command line's --seed, the
/// headless host) makes both reproducible. Each thread has its own.
/// </summary>
public static class RandomFactory
{
    [ThreadStatic] private static int? _seed;
    [ThreadStatic] private static int _made;
    [ThreadStatic] private static Random? _runSeeds;

    public static void Seed(int seed)
    {
        _seed = seed;
        _made = 0;
        _runSeeds = new Random(SeedMix.Of(seed, 0x5EED));
    }

    public static void Unseed()
    {
        _seed = null;
        _runSeeds = null;
    }

    public static Random Create()
    {
        if (_seed is int seed)
            return new Random(unchecked(seed + 7919 * _made++));
        return new Random(unchecked((int)DateTime.UtcNow.Ticks + 7919 * _made++));
    }

    /// <summary>A seed for a new run in [0, <paramref name="below"/>); drawn apart from <see cref="Create"/>,
    /// so how many objects were made before does not change it.</summary>
    public static int NewSeed(int below) => (_runSeeds ??= new Random()).Next(0, below);
}
