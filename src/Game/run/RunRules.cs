namespace Muster.Game.Run;

/// <summary>The numbers of a run that are not stored in the unit templates: what a fresh run starts
/// with, what a win pays, what the shop's upgrades and the permanent upgrades cost, and the tier odds.</summary>
public static class RunRules
{
    public const int StartLevel = 1;
    public const int StartGold = 3;
    public const int StartTeamSize = 4;
    public const int StartBenchSize = 2;
    public const int StartShopSize = 3;
    public const int StartShopRank = 1;
    public const int StartTierRank = 1;

    /// <summary>Gold per win, before the level bonus.</summary>
    public const int WinGold = 3;

    /// <summary>Platinum per win, before the level bonus.</summary>
    public const int WinPlatinum = 2;

    public const int RerollPrice = 1;

    /// <summary>Platinum price of a ranked permanent upgrade by its current rank.</summary>
    public static readonly IReadOnlyList<int> UpgradePrices = [10, 25, 50, 100, 250, 500, 1000, 1500, 2000, 3000, 5000, 10000];

    public const int FreezeUnlockPrice = 10;
    public const int RerollUnlockPrice = 25;

    /// <summary>Platinum price of the next tier: 25 per tier already open.</summary>
    public static int TierPrice(int tierRank) => 25 * tierRank;

    public static int RankedUpgradePrice(int rank) => UpgradePrices[Math.Clamp(rank, 0, UpgradePrices.Count - 1)];

    /// <summary>Gold prices of the shop's upgrades at their current sizes.</summary>
    public static int TeamSizePrice(int teamSize) => 5 * teamSize - 15;
    public static int CaravanSizePrice(int benchSize) => 4 * benchSize - 4;
    public static int ShopChoicesPrice(int shopSize) => 5 * shopSize - 10;
    public static int ShopRankPrice(int shopRank) => 15 * shopRank;

    /// <summary>Gold a win that raises the level to <paramref name="newLevel"/> pays.</summary>
    public static int GoldForWin(int newLevel, int goldGenerationRank) =>
        WinGold + Math.Min(newLevel / 10, goldGenerationRank);

    /// <summary>Platinum a win at a level pays: 2 + 2 × min(⌊level / 10⌋, rank).</summary>
    public static int PlatinumAtLevel(int level, int platinumGenerationRank) =>
        WinPlatinum + 2 * (int)Math.Min(MathF.Floor(level / 10f), platinumGenerationRank);

    /// <summary>Sum of <see cref="PlatinumAtLevel"/> over levels 2..n, in closed form so that a huge
    /// level costs no time and cannot overflow.</summary>
    public static long PlatinumOfWinsUpTo(int n, int platinumGenerationRank)
    {
        if (n < 2)
            return 0;
        long cap = Math.Max(0, platinumGenerationRank);
        long decade = n / 10;
        // Levels 10k .. 10k+9 share the bonus min(k, cap): full decades 1..decade-1, then part of the last.
        long full = decade - 1;
        long bonus = 0;
        if (full > 0)
        {
            long below = Math.Min(full, cap);
            bonus += 10 * (below * (below + 1) / 2 + (full - below) * cap);
        }
        if (decade >= 1)
            bonus += (n - 10 * decade + 1) * Math.Min(decade, cap);
        return 2L * (n - 1) + 2 * bonus;
    }

    // Tier odds by shop rank - 2: first tier, second tier; the rest is third tier.
    private static readonly float[] FirstTierOdds = [0.9f, 0.7f, 0.6f, 0.5f, 0.4f];
    private static readonly float[] SecondTierOdds = [0.1f, 0.3f, 0.3f, 0.3f, 0.3f];

    /// <summary>Chances of a first-, second- and third-tier offer at a shop rank.</summary>
    public static (float First, float Second, float Third) TierOdds(int shopRank)
    {
        if (shopRank < 2 || shopRank > 6) return (1f, 0f, 0f);
        var p1 = FirstTierOdds[shopRank - 2];
        var p2 = SecondTierOdds[shopRank - 2];
        return (p1, p2, Math.Max(0f, 1f - p1 - p2));
    }

    /// <summary>The tier a uniform draw v in [0, 1] picks at a shop rank.</summary>
    public static int TierOfDraw(int shopRank, float v)
    {
        var (p1, p2, _) = TierOdds(shopRank);
        if (v <= p1)
            return 1;
        return v <= p1 + p2 ? 2 : 3;
    }
}
