namespace Muster.Engine;

/// <summary>
/// The engine's unseeded source, for looks only (which variant of a picture a decoration shows): it is
/// never seeded and draws nothing from <see cref="SharedRandom"/> or <see cref="RandomFactory"/>, so
/// dressing a scene cannot change a seeded run.
/// </summary>
public static class UnseededRandom
{
    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);
}
