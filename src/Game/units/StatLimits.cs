namespace Muster.Game.Units;

/// <summary>
/// The largest value a unit's hit points, attack or defence can take. Rank scaling and upgrades saturate
/// here instead of wrapping, and it leaves room to add up a whole army's figures in 32 bits.
/// </summary>
public static class StatLimits
{
    public const int MaxStat = 10_000_000;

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
