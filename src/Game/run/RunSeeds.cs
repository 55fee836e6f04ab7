using Muster.Engine;

namespace Muster.Game.Run;

/// <summary>
/// How the run's seed becomes the seed of each part of it. A battle and a shop visit each start their
/// draws afresh from the run's seed, the level and the place, so what happens in one never shifts the
/// next, and a battle left and resumed draws the same again.
/// </summary>
public static class RunSeeds
{
    /// <summary>Seeds a player can type and share: up to nine digits.</summary>
    public const int MaxRunSeed = 999_999_999;

    private const int BattlePlace = 1;
    private const int ShopPlace = 2;

    /// <summary>A new run's seed when the player gives none.</summary>
    public static int Fresh() => RandomFactory.NewSeed(MaxRunSeed + 1);

    /// <summary>The seed of the battle of a level: the map, the armies, their places and every draw in it.</summary>
    public static int Battle(int runSeed, int level) => SeedMix.Of(runSeed, level, BattlePlace);

    /// <summary>The seed of a shop visit's offer; each reroll of the visit has its own.</summary>
    public static int Shop(int runSeed, int level, int rerolls) => SeedMix.Of(runSeed, level, ShopPlace, rerolls);

    /// <summary>The source of one automatic turn of one side.</summary>
    public static Random Turn(int battleSeed, int side, int turn) => new(SeedMix.Of(battleSeed, side, turn));

    /// <summary>Reads a typed seed: digits only, at most <see cref="MaxRunSeed"/>; null for anything else.</summary>
    public static int? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 9 || !text.All(char.IsAsciiDigit))
            return null;
        return int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
