namespace Muster.Engine;

/// <summary>
/// Hands out the generators that objects own (the automatic player's choices, for example).
/// Clock-seeded in play; tests call <see cref="Seed"/> so every generator made afterwards is reproducible.
/// </summary>
public static class RandomFactory
{
    private static int? _seed;
    private static int _made;

    public static void Seed(int seed)
    {
        _seed = seed;
        _made = 0;
    }

    public static void Unseed() => _seed = null;

    public static Random Create()
    {
        if (_seed is int seed)
            return new Random(unchecked(seed + 7919 * _made++));
        return new Random(unchecked((int)DateTime.UtcNow.Ticks + 7919 * _made++));
    }
}
