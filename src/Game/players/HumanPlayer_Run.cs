using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    // Tier odds by shop rank - 2: first tier, second tier; the rest is third tier.
    private static readonly float[] FirstTierOdds = [0.9f, 0.7f, 0.6f, 0.5f, 0.4f];
    private static readonly float[] SecondTierOdds = [0.1f, 0.3f, 0.3f, 0.3f, 0.3f];

    /// <summary>One class name for the shop's offer, its tier drawn by the odds of the shop rank.</summary>
    public string GetRandomUnit(int ShopRank) => DrawTemplateName(DrawOfferFolder(ShopRank));

    /// <summary>One first-tier class name, drawn uniformly.</summary>
    public string GetRandomUnit() => DrawTemplateName(unitFilePath);

    /// <summary>Chances of a first-, second- and third-tier offer at a shop rank.</summary>
    public static (float First, float Second, float Third) TierOdds(int ShopRank)
    {
        if (ShopRank < 2 || ShopRank > 6) return (1f, 0f, 0f);
        var p1 = FirstTierOdds[ShopRank - 2];
        var p2 = SecondTierOdds[ShopRank - 2];
        return (p1, p2, Math.Max(0f, 1f - p1 - p2));
    }

    internal string DrawOfferFolder(int ShopRank)
    {
        var (p1, p2, _) = TierOdds(ShopRank);
        float v = SharedRandom.Value;
        if (v <= p1)
            return unitFilePath;
        if (v <= p1 + p2)
            return unitFilePathRank2;
        return unitFilePathRank3;
    }

    private static string DrawTemplateName(string folder)
    {
        var templates = Content.LoadAll<Unit>(folder);
        if (templates.Count == 0)
        {
            Log.Error("Unit resource list is empty");
            return "";
        }
        return templates[SharedRandom.Range(0, templates.Count)].SceneObject.Name;
    }

    /// <summary>The shop's offer. Entering the shop state fixes it (topping up a frozen one);
    /// reopening the shop in that state returns the same offer.</summary>
    public List<string>? LoadShop()
    {
        if (gameState == shopVal)
            return shopUnits;
        gameState = shopVal;
        shopUnits ??= new List<string>();
        while (shopUnits.Count < shopSize)
        {
            string name = GetRandomUnit(shopRank);
            // No template to draw from: stop rather than fill the offer with blanks.
            if (name.Length == 0)
                break;
            shopUnits.Add(name);
        }
        freezeShop = false;
        Save();
        return shopUnits;
    }

    /// <summary>A battle is under way; the offer survives it only when frozen.</summary>
    public void LoadMap()
    {
        gameState = gameVal;
        if (!freezeShop)
            shopUnits = null;
        Save();
    }

    public void GameWon()
    {
        using var action = BeginAction();
        level = Capped(level, 1, ProfileRules.MaxLevel);
        int L = level;
        gold = Capped(gold, 3 + Math.Min(L / 10, GoldGenerationRank), ProfileRules.MaxCurrency);
        platinum = Capped(platinum, GetEarnedPlatinumAtLevel(L), ProfileRules.MaxCurrency);
        LoadShop();
        Save();
    }

    /// <summary>Ends the run; platinum and the permanent upgrades stay.</summary>
    public void GameOver()
    {
        SetRunDefaults();
        Save();
    }

    public int GetEarnedPlatinumAtLevel(int level) =>
        2 + 2 * (int)Math.Min(MathF.Floor(level / 10f), PlatinumGenerationRank);

    /// <summary>Pays once more the platinum of every win of a run that reached level
    /// <paramref name="funclevel"/>.</summary>
    public void GetAdPlatinum(int funclevel)
    {
        platinum = Capped(platinum, PlatinumOfWinsUpTo(funclevel), ProfileRules.MaxCurrency);
        Save();
    }

    /// <summary>Sum of <see cref="GetEarnedPlatinumAtLevel"/> over levels 2..n, in closed form so
    /// that a huge level costs no time and cannot overflow.</summary>
    internal long PlatinumOfWinsUpTo(int n)
    {
        if (n < 2)
            return 0;
        long cap = Math.Max(0, PlatinumGenerationRank);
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

    /// <summary>A sum that stops at the profile's bound, so a win never writes a value the next load
    /// would refuse.</summary>
    private static int Capped(int a, long b, int max) => (int)Math.Clamp(a + b, 0, max);
}
