using Muster.Game.Battle;
using Muster.Game.Run;

namespace Muster.Game.Players;

/// <summary>What play can reach. A profile holding anything outside these bounds was not written by
/// the game, so it is refused as a whole rather than patched into a state no run could produce.</summary>
public static class ProfileRules
{
    public const int MinTeamSize = 4;
    public const int MaxTeamSize = 20;
    public const int MinBenchSize = 2;
    public const int MaxBenchSize = 10;
    public const int MinShopSize = 3;
    public const int MaxShopSize = 5;
    public const int MinShopRank = 1;
    public const int MaxShopRank = 6;
    public const int MaxUpgradeRank = 10;
    public const int MinTierRank = 1;
    public const int MaxTierRank = 3;

    /// <summary>Each merge of three needs a free place beside two of every lower rank, so a team and
    /// caravan of 30 places can hold at most rank (30 + 1) / 2.</summary>
    public const int MaxUnitRank = (MaxTeamSize + MaxBenchSize + 1) / 2;

    /// <summary>A win pays at most 13 gold and 22 platinum; a billion is out of reach of any run, and
    /// far enough below int.MaxValue that no addition wraps.</summary>
    public const int MaxCurrency = 1_000_000_000;

    /// <summary>Far above any run, and low enough that loops and sums over the level cannot wrap.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>Why the record cannot come from play, or null when every value is in bounds.</summary>
    public static string? Violation(PlayerData record)
    {
        var data = record.data ?? new Dictionary<string, PlayerDataValue>();
        int teamSize = record.teamSize, benchSize = record.benchSize;
        return OutOf("level", record.level, 1, MaxLevel)
            ?? OutOf("gold", record.gold, 0, MaxCurrency)
            ?? OutOf("teamSize", teamSize, MinTeamSize, MaxTeamSize)
            ?? OutOf("benchSize", benchSize, MinBenchSize, MaxBenchSize)
            ?? IntKey(data, PlayerDataKeys.platinum, 0, MaxCurrency)
            ?? IntKey(data, PlayerDataKeys.shopSize, MinShopSize, MaxShopSize)
            ?? IntKey(data, PlayerDataKeys.shopRank, MinShopRank, MaxShopRank)
            ?? IntKey(data, PlayerDataKeys.TierRank, MinTierRank, MaxTierRank)
            ?? UpgradeRanks(data)
            ?? GameState(data)
            ?? Style(data, PlayerDataKeys.AutoPlayStyle)
            ?? Style(data, PlayerDataKeys.EnemyStyle)
            ?? Offer(data)
            ?? Units(record.units, "units", teamSize)
            ?? Units(record.benchUnits, "benchUnits", benchSize)
            ?? DuplicateId(record);
    }

    private static readonly string[] UpgradeKeys =
    [
        PlayerDataKeys.GoldGenerationRank, PlayerDataKeys.PlatinumGenerationRank, PlayerDataKeys.UnitHPRank,
        PlayerDataKeys.UnitAttackRank, PlayerDataKeys.UnitDefenceRank, PlayerDataKeys.UnitSpecialRank,
        PlayerDataKeys.LevelBonusRank,
    ];

    private static string? UpgradeRanks(Dictionary<string, PlayerDataValue> data)
    {
        foreach (var key in UpgradeKeys)
            if (IntKey(data, key, 0, MaxUpgradeRank) is { } violation)
                return violation;
        return null;
    }

    private static string? GameState(Dictionary<string, PlayerDataValue> data)
    {
        if (!data.TryGetValue(PlayerDataKeys.gameState, out var value) || !value.TryGetString(out var state))
            return null;
        return state is HumanPlayer.shopVal or HumanPlayer.gameVal or HumanPlayer.upgradeVal
            ? null
            : "gameState is not a game state: " + Printable(state);
    }

    private static string? Style(Dictionary<string, PlayerDataValue> data, string key)
    {
        if (!data.TryGetValue(key, out var value) || !value.TryGetString(out var style))
            return null;
        return PlayStyles.Names.Contains(style) ? null : key + " is not a play style: " + Printable(style);
    }

    private static string? Offer(Dictionary<string, PlayerDataValue> data)
    {
        if (!data.TryGetValue(PlayerDataKeys.shopUnits, out var value) || !value.TryGetStringList(out var names))
            return null;
        if (names.Count > MaxShopSize)
            return $"shopUnits holds {names.Count} names, more than the largest offer ({MaxShopSize})";
        foreach (var name in names)
            if (!UnitClasses.IsKnown(name))
                return "shopUnits names an unknown unit class: " + Printable(name);
        return null;
    }

    private static string? Units(List<UnitData> units, string field, int size)
    {
        if (units.Count > size)
            return $"{field} holds {units.Count} units, more than its {size} places";
        foreach (var unit in units)
        {
            if (!UnitClasses.IsKnown(unit.Name))
                return field + " holds an unknown unit class: " + Printable(unit.Name);
            if (unit.Rank < 1 || unit.Rank > MaxUnitRank)
                return $"{field} holds a {unit.Name} of rank {unit.Rank}, outside 1 to {MaxUnitRank}";
            if (unit.PlayerNumber != 0)
                return $"{field} holds a unit of side {unit.PlayerNumber}, not the player's";
        }
        return null;
    }

    private static string? DuplicateId(PlayerData record)
    {
        var seen = new HashSet<Guid>();
        foreach (var unit in record.units.Concat(record.benchUnits))
            if (!seen.Add(unit.id))
                return "two units share the id " + unit.id;
        return null;
    }

    private static string? IntKey(Dictionary<string, PlayerDataValue> data, string key, int min, int max) =>
        data.TryGetValue(key, out var value) && value.TryGetInt(out int i) ? OutOf(key, i, min, max) : null;

    private static string? OutOf(string field, int value, int min, int max) =>
        value >= min && value <= max ? null : $"{field} = {value} is outside {min} to {max}";

    /// <summary>A file's text made safe for one log line.</summary>
    internal static string Printable(string text)
    {
        var chars = text.Take(64).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return "\"" + new string(chars) + (text.Length > 64 ? "...\"" : "\"");
    }
}
