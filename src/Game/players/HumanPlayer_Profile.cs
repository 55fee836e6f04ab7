using Muster.Engine;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    // The values the game itself can reach; a file holding more was edited by hand, and a value
    // like a huge offer size would otherwise stall the shop.
    private const int MaxTeamSize = 20;
    private const int MaxBenchSize = 10;
    private const int MaxShopSize = 5;
    private const int MaxShopRank = 6;
    private const int MaxTierRank = 3;
    private const int MaxUpgradeRank = 10;

    /// <summary>Writes the whole profile. A failed write is logged and leaves the previous file.</summary>
    public void Save()
    {
        Log.Info("Saving...");
        ProfileStore.Write(ProfileStore.FilePath, ToPlayerData());
    }

    /// <summary>Replaces the profile fields from the file, if there is one.</summary>
    public void Load()
    {
        var record = ProfileStore.Read(ProfileStore.FilePath);
        if (record != null)
            Apply(record);
    }

    internal PlayerData ToPlayerData()
    {
        var data = new Dictionary<string, PlayerDataValue>
        {
            [PlayerDataKeys.platinum] = PlayerDataValue.Of(platinum),
            [PlayerDataKeys.gameState] = PlayerDataValue.Of(gameState),
            [PlayerDataKeys.shopSize] = PlayerDataValue.Of(shopSize),
            [PlayerDataKeys.shopRank] = PlayerDataValue.Of(shopRank),
            [PlayerDataKeys.freezeShop] = PlayerDataValue.Of(freezeShop),
        };
        if (shopUnits != null)
            data[PlayerDataKeys.shopUnits] = PlayerDataValue.Of(shopUnits);
        data[PlayerDataKeys.FreezeUnlock] = PlayerDataValue.Of(FreezeUnlock);
        data[PlayerDataKeys.RerollUnlock] = PlayerDataValue.Of(RerollUnlock);
        data[PlayerDataKeys.GoldGenerationRank] = PlayerDataValue.Of(GoldGenerationRank);
        data[PlayerDataKeys.PlatinumGenerationRank] = PlayerDataValue.Of(PlatinumGenerationRank);
        data[PlayerDataKeys.UnitHPRank] = PlayerDataValue.Of(UnitHPRank);
        data[PlayerDataKeys.UnitAttackRank] = PlayerDataValue.Of(UnitAttackRank);
        data[PlayerDataKeys.UnitDefenceRank] = PlayerDataValue.Of(UnitDefenceRank);
        data[PlayerDataKeys.UnitSpecialRank] = PlayerDataValue.Of(UnitSpecialRank);
        data[PlayerDataKeys.TierRank] = PlayerDataValue.Of(TierRank);
        data[PlayerDataKeys.LevelBonusRank] = PlayerDataValue.Of(LevelBonusRank);

        return new PlayerData
        {
            level = level,
            units = new List<UnitData>(ListUnits()),
            benchUnits = new List<UnitData>(ListBenchUnits()),
            gold = gold,
            teamSize = teamSize,
            benchSize = benchSize,
            data = data,
        };
    }

    internal void Apply(PlayerData record)
    {
        level = Bounded("level", record.level, 1, int.MaxValue);
        gold = Bounded("gold", record.gold, 0, int.MaxValue);
        teamSize = Bounded("teamSize", record.teamSize, 1, MaxTeamSize);
        benchSize = Bounded("benchSize", record.benchSize, 0, MaxBenchSize);

        var data = record.data ?? new Dictionary<string, PlayerDataValue>();
        platinum = Bounded(PlayerDataKeys.platinum, IntOr(data, PlayerDataKeys.platinum, 0), 0, int.MaxValue);
        gameState = StringOr(data, PlayerDataKeys.gameState, upgradeVal);
        if (gameState is not (shopVal or gameVal or upgradeVal))
        {
            Log.Warning("Unknown game state in profile: " + Printable(gameState));
            gameState = upgradeVal;
        }
        shopSize = Bounded(PlayerDataKeys.shopSize, IntOr(data, PlayerDataKeys.shopSize, 3), 1, MaxShopSize);
        shopRank = Bounded(PlayerDataKeys.shopRank, IntOr(data, PlayerDataKeys.shopRank, 1), 1, MaxShopRank);
        freezeShop = BoolOr(data, PlayerDataKeys.freezeShop, false);
        shopUnits = data.TryGetValue(PlayerDataKeys.shopUnits, out var offer) && offer.TryGetStringList(out var names)
            ? names.Where(n => KnownOrLogged(n, "shop offer")).ToList()
            : null;
        FreezeUnlock = BoolOr(data, PlayerDataKeys.FreezeUnlock, false);
        RerollUnlock = BoolOr(data, PlayerDataKeys.RerollUnlock, false);
        GoldGenerationRank = UpgradeRank(data, PlayerDataKeys.GoldGenerationRank);
        PlatinumGenerationRank = UpgradeRank(data, PlayerDataKeys.PlatinumGenerationRank);
        UnitHPRank = UpgradeRank(data, PlayerDataKeys.UnitHPRank);
        UnitAttackRank = UpgradeRank(data, PlayerDataKeys.UnitAttackRank);
        UnitDefenceRank = UpgradeRank(data, PlayerDataKeys.UnitDefenceRank);
        UnitSpecialRank = UpgradeRank(data, PlayerDataKeys.UnitSpecialRank);
        TierRank = Bounded(PlayerDataKeys.TierRank, IntOr(data, PlayerDataKeys.TierRank, 1), 1, MaxTierRank);
        LevelBonusRank = UpgradeRank(data, PlayerDataKeys.LevelBonusRank);

        units = record.units.Where(u => KnownOrLogged(u.Name, "team")).ToList();
        benchUnits = record.benchUnits.Where(u => KnownOrLogged(u.Name, "bench")).ToList();
    }

    /// <summary>Only known class names may become template paths; any other record is dropped.</summary>
    private static bool KnownOrLogged(string name, string where)
    {
        if (IsKnownClass(name))
            return true;
        Log.Error("Unknown unit class in profile " + where + ": " + Printable(name));
        return false;
    }

    private static int UpgradeRank(Dictionary<string, PlayerDataValue> data, string key) =>
        Bounded(key, IntOr(data, key, 0), 0, MaxUpgradeRank);

    private static int IntOr(Dictionary<string, PlayerDataValue> data, string key, int fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetInt(out int i) ? i : fallback;

    private static bool BoolOr(Dictionary<string, PlayerDataValue> data, string key, bool fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetBool(out bool b) ? b : fallback;

    private static string StringOr(Dictionary<string, PlayerDataValue> data, string key, string fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetString(out string s) ? s : fallback;

    private static int Bounded(string key, int value, int min, int max)
    {
        if (value >= min && value <= max)
            return value;
        int bounded = Math.Clamp(value, min, max);
        Log.Warning("Profile value out of range: " + key + " = " + value + ", using " + bounded);
        return bounded;
    }

    /// <summary>A file's text made safe for one log line.</summary>
    private static string Printable(string text)
    {
        var chars = text.Take(64).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return "\"" + new string(chars) + (text.Length > 64 ? "...\"" : "\"");
    }
}
