namespace Muster.Game.Players;

public partial class HumanPlayer
{
    /// <summary>The unit classes by tier; column i of each tier is one promotion line.</summary>
    private static readonly string[][] Tiers =
    [
        ["Acolyte", "Archer", "Fighter", "Mage", "Rogue", "Bard"],
        ["Priest", "Sniper", "Knight", "Wizard", "Assassin", "Thespian"],
        ["Bishop", "Stalker", "Lord", "Archmage", "Hashashin", "Impersonator"],
    ];

    /// <summary>1 to 3 for a known class, 0 for any other name.</summary>
    public static int TierOf(string? name)
    {
        if (name == null)
            return 0;
        for (int t = 0; t < Tiers.Length; t++)
            if (Array.IndexOf(Tiers[t], name) >= 0)
                return t + 1;
        return 0;
    }

    public static bool IsKnownClass(string? name) => TierOf(name) != 0;

    /// <summary>The next class of the promotion line, or null for a third-tier or unknown name.</summary>
    public static string? SuccessorOf(string name)
    {
        int tier = TierOf(name);
        if (tier is 0 or 3)
            return null;
        return Tiers[tier][Array.IndexOf(Tiers[tier - 1], name)];
    }
}
