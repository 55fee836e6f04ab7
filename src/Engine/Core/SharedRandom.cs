namespace Muster.Engine;

/// <summary>
/// The one shared generator: map choice, start cells, army composition, shop offers, dodges and
/// critical strikes draw from it. The run seeds it afresh at each battle's start and each shop visit;
/// the command line and the headless host seed it for the rest. Each thread has its own, so worlds
/// run side by side on several threads never share a stream.
/// </summary>
public static class SharedRandom
{
    // 2^24 + 1 steps so that both 0 and 1 can come out, at float precision.
    private const int FloatSteps = 1 << 24;

    [ThreadStatic] private static Random? _random;

    private static Random Source => _random ??= new Random();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => Source.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
