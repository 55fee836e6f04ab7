namespace Muster.Game.Run;

/// <summary>The eighteen unit classes: three tiers of six, each column one promotion line
/// ("Acolyte" → "Priest" → "Bishop", …). A class name is also its template's name.</summary>
public static class UnitClasses
{
    public static readonly IReadOnlyList<IReadOnlyList<string>> Tiers =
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
        for (int t = 0; t < Tiers.Count; t++)
            if (Tiers[t].Contains(name))
                return t + 1;
        return 0;
    }

    public static bool IsKnown(string? name) => TierOf(name) != 0;

    /// <summary>The next class of the promotion line, or null for a third-tier or unknown name.</summary>
    public static string? SuccessorOf(string name)
    {
        int tier = TierOf(name);
        if (tier is 0 or 3)
            return null;
        var line = Tiers[tier - 1].ToList().IndexOf(name);
        return Tiers[tier][line];
    }
}
