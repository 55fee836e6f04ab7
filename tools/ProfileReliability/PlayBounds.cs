/*
 * Sets out the limits and name lists a reachable profile must keep, and a check that measures a
 * state against them. Violations walks a ProfileState from its plain numbers to its units and adds
 * a message for each breach instead of stopping at the first. ReferenceReader judges files by the
 * same tables, and PlayStep uses the maximums to stop growth, so a changed limit shifts what is
 * accepted and what is played together.
 */
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>The values play can reach, written down here on their own so the runs do not take
/// the game's word for them.</summary>
public static class PlayBounds
{
    public const int MaxUpgradeRank = 10;
    public const int MinTier = 1, MaxTier = 3;
    public const int MinTeam = 4, MaxTeam = 20;
    public const int MinBench = 2, MaxBench = 10;
    public const int MinShopSize = 3, MaxShopSize = 5;
    public const int MinShopRank = 1, MaxShopRank = 6;
    public const int MinUnitRank = 1, MaxUnitRank = 15;
    public const int MaxMoney = 1_000_000_000;
    public const int MinLevel = 1, MaxLevel = 100_000;

    /// <summary>
    /// These strings come from HumanPlayer itself, so they follow the game if it spells a state
    /// differently.
    /// </summary>
    public static readonly string[] GameStates = [HumanPlayer.upgradeVal, HumanPlayer.shopVal, HumanPlayer.gameVal];

    /// <summary>How the player's auto play and the computer opponent may play, by the names the file holds.</summary>
    public static readonly string[] Styles = ["Standard", "Veteran"];

    /// <summary>String fields of the table that name a play style.</summary>
    public static readonly string[] StyleKeys = ["AutoPlayStyle", "EnemyStyle"];

    /// <summary>
    /// Order matters for the first twelve: PlayStep's Buy picks from them by index, six at a time,
    /// so moving a name changes what a given step buys.
    /// </summary>
    public static readonly string[] Classes =
    [
        "Acolyte", "Archer", "Fighter", "Mage", "Rogue", "Bard",
        "Priest", "Sniper", "Knight", "Wizard", "Assassin", "Thespian",
        "Bishop", "Stalker", "Lord", "Archmage", "Hashashin", "Impersonator",
    ];

    /// <summary>Integer fields of the table with their ranges.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> TableInts = new Dictionary<string, (int, int)>
    {
        // Keys are spelled as in the file. ReferenceReader gives an integer key that is missing
        // here the whole 32-bit range, so a new ranked field needs its row.
        ["platinum"] = (0, MaxMoney),
        ["shopSize"] = (MinShopSize, MaxShopSize),
        ["shopRank"] = (MinShopRank, MaxShopRank),
        ["GoldGenerationRank"] = (0, MaxUpgradeRank),
        ["PlatinumGenerationRank"] = (0, MaxUpgradeRank),
        ["UnitHPRank"] = (0, MaxUpgradeRank),
        ["UnitAttackRank"] = (0, MaxUpgradeRank),
        ["UnitDefenceRank"] = (0, MaxUpgradeRank),
        ["UnitSpecialRank"] = (0, MaxUpgradeRank),
        ["TierRank"] = (MinTier, MaxTier),
        ["LevelBonusRank"] = (0, MaxUpgradeRank),
    };

    public static readonly string[] TableBools = ["freezeShop", "FreezeUnlock", "RerollUnlock"];

    /// <summary>Integer fields at the top of the file with their ranges.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> RootInts = new Dictionary<string, (int, int)>
    {
        // ReferenceReader indexes this table directly, so each key it asks for must have a row; a
        // missing one throws KeyNotFoundException, which is not turned into a verdict.
        ["level"] = (MinLevel, MaxLevel),
        ["gold"] = (0, MaxMoney),
        ["teamSize"] = (MinTeam, MaxTeam),
        ["benchSize"] = (MinBench, MaxBench),
    };

    /// <summary>Every way the state lies outside what play can reach; empty when it lies inside.</summary>
    public static List<string> Violations(ProfileState s)
    {
        var found = new List<string>();
        // Both ends are allowed: level 1 passes, while level 0 adds "level = 0 outside 1..100000".
        void Range(string name, int value, int min, int max)
        {
            if (value < min || value > max)
                found.Add($"{name} = {value} outside {min}..{max}");
        }

        Range("level", s.Level, MinLevel, MaxLevel);
        Range("gold", s.Gold, 0, MaxMoney);
        Range("platinum", s.Platinum, 0, MaxMoney);
        Range("teamSize", s.TeamSize, MinTeam, MaxTeam);
        Range("benchSize", s.BenchSize, MinBench, MaxBench);
        Range("shopSize", s.ShopSize, MinShopSize, MaxShopSize);
        Range("shopRank", s.ShopRank, MinShopRank, MaxShopRank);
        Range("TierRank", s.TierRank, MinTier, MaxTier);
        foreach (var (name, rank) in new[]
        {
            ("GoldGenerationRank", s.GoldGenerationRank), ("PlatinumGenerationRank", s.PlatinumGenerationRank),
            ("UnitHPRank", s.UnitHPRank), ("UnitAttackRank", s.UnitAttackRank), ("UnitDefenceRank", s.UnitDefenceRank),
            ("UnitSpecialRank", s.UnitSpecialRank), ("LevelBonusRank", s.LevelBonusRank),
        })
            Range(name, rank, 0, MaxUpgradeRank);
        if (!GameStates.Contains(s.GameState))
            found.Add("gameState = " + s.GameState);
        foreach (var (name, style) in new[] { ("AutoPlayStyle", s.AutoPlayStyle), ("EnemyStyle", s.EnemyStyle) })
            if (!Styles.Contains(style))
                found.Add(name + " = " + style);
        // A null offer passes, because comparing a null count with a number is false; six names
        // are reported.
        if (s.ShopUnits?.Count > MaxShopSize)
            found.Add($"offer of {s.ShopUnits.Count} names");
        foreach (var name in s.ShopUnits ?? [])
            if (!Classes.Contains(name))
                found.Add("shop offer names " + name);
        // The limit is the state's own size, not the largest one: five units with teamSize 4 are
        // reported even though MaxTeam is 20.
        if (s.Units.Count > s.TeamSize)
            found.Add($"team of {s.Units.Count} over teamSize {s.TeamSize}");
        if (s.BenchUnits.Count > s.BenchSize)
            found.Add($"bench of {s.BenchUnits.Count} over benchSize {s.BenchSize}");
        // Team and bench are joined so that an id shared between the two is found as well.
        var all = s.Units.Concat(s.BenchUnits).ToList();
        foreach (var u in all)
        {
            if (u is null)
            {
                found.Add("a null unit");
                // The checks below read the unit's members, so a null one has to be skipped here.
                continue;
            }
            if (!Classes.Contains(u.Name))
                found.Add("unit class " + u.Name);
            Range("unit rank", u.Rank, MinUnitRank, MaxUnitRank);
            // Side 0 is the one side accepted, as in ReferenceReader.Units.
            if (u.PlayerNumber != 0)
                found.Add("unit of side " + u.PlayerNumber);
        }
        // Nulls are left out on both sides, so they do not pass for duplicates. Three units with
        // two different ids give 2 against 3, and one message is added however many ids repeat.
        if (all.Where(u => u is not null).Select(u => u.id).Distinct().Count() != all.Count(u => u is not null))
            found.Add("two units share an id");
        return found;
    }
}
