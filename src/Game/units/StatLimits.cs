namespace Muster.Game.Units;

/// <summary>
/// Limits of a unit's values. <see cref="MaxStat"/> is the largest value hit points, attack or defence
/// can take: rank scaling and upgrades saturate there instead of wrapping, and it leaves room to add up
/// a whole army's figures in 32 bits. Templates are checked against these ranges when they load.
/// </summary>
public static class StatLimits
{
    public const int MaxStat = 10_000_000;

    // Template ranges of the other unit values (see docs/content-format.md).
    public const int MaxRank = 1000;
    public const int MaxMoves = 100;
    public const int MaxActions = 10;
    public const int MaxReach = 100;
    public const int MaxUses = 100;
    public const float MaxSpeed = 100f;

    /// <summary>A stat computed in single precision (as ranks are), clamped the same way.</summary>
    public static int Saturate(float value) => Saturate((double)value);

    /// <summary>A computed stat clamped to 0..<see cref="MaxStat"/>; NaN counts as 0.</summary>
    public static int Saturate(double value)
    {
        if (double.IsNaN(value) || value <= 0)
        {
            return 0;
        }

        return value >= MaxStat ? MaxStat : (int)value;
    }
}
