namespace Muster.Engine;

/// <summary>
/// Folds a few whole numbers into one seed, the same on every machine and in every process (unlike
/// <see cref="HashCode"/>, which changes per process): a run's seed with the level and the place gives
/// that battle's or that shop visit's seed. The result is never negative.
/// </summary>
public static class SeedMix
{
    private const ulong Start = 0x243F6A8885A308D3;

    public static int Of(int a, int b) => Finish(Step(Step(Start, a), b));

    public static int Of(int a, int b, int c) => Finish(Step(Step(Step(Start, a), b), c));

    public static int Of(int a, int b, int c, int d) => Finish(Step(Step(Step(Step(Start, a), b), c), d));

    // One round of the SplitMix64 finaliser per number: every input bit reaches every output bit.
    private static ulong Step(ulong h, int value)
    {
        h ^= (uint)value;
        h += 0x9E3779B97F4A7C15;
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EB;
        return h ^ (h >> 31);
    }

    private static int Finish(ulong h) => (int)(h >> 33);
}
