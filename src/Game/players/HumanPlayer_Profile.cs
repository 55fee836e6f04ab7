using Muster.Engine;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    private int _actionDepth;
    private readonly List<(string? Before, string? After)> _pendingSaves = new();

    /// <summary>Writes the whole profile, or, inside <see cref="BeginAction"/>, marks it for the
    /// action's single write.</summary>
    public SaveResult Save() => Save(null, null);

    /// <summary>Saves with a pair of log lines: <paramref name="before"/> is written when the write
    /// starts and <paramref name="after"/> only once it has succeeded.</summary>
    public SaveResult Save(string? before, string? after)
    {
        _pendingSaves.Add((before, after));
        return _actionDepth > 0 ? SaveResult.Pending : Commit();
    }

    /// <summary>Opens one player action (a buy with its merges, a sell, a won battle): every save
    /// inside it waits, and the profile is written once, when the outermost action ends, so a crash
    /// never leaves half of it on disk.</summary>
    public ProfileAction BeginAction()
    {
        _actionDepth++;
        return new ProfileAction(this);
    }

    internal SaveResult EndAction()
    {
        if (_actionDepth > 0)
            _actionDepth--;
        return _actionDepth == 0 && _pendingSaves.Count > 0 ? Commit() : SaveResult.Pending;
    }

    private SaveResult Commit()
    {
        foreach (var (before, _) in _pendingSaves)
            if (before != null)
                Log.Info(before);
        Log.Info("Saving...");
        bool written = ProfileStore.Write(ProfileStore.FilePath, ToPlayerData());
        if (written)
            foreach (var (_, after) in _pendingSaves)
                if (after != null)
                    Log.Info(after);
        _pendingSaves.Clear();
        return written ? SaveResult.Saved : SaveResult.Failed;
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

    /// <summary>Takes the fields of a record that <see cref="ProfileStore"/> has checked against
    /// <see cref="ProfileRules"/>; a key the table lacks takes its default.</summary>
    internal void Apply(PlayerData record)
    {
        level = record.level;
        gold = record.gold;
        teamSize = record.teamSize;
        benchSize = record.benchSize;

        var data = record.data ?? new Dictionary<string, PlayerDataValue>();
        platinum = IntOr(data, PlayerDataKeys.platinum, 0);
        gameState = StringOr(data, PlayerDataKeys.gameState, upgradeVal);
        shopSize = IntOr(data, PlayerDataKeys.shopSize, 3);
        shopRank = IntOr(data, PlayerDataKeys.shopRank, 1);
        freezeShop = BoolOr(data, PlayerDataKeys.freezeShop, false);
        shopUnits = data.TryGetValue(PlayerDataKeys.shopUnits, out var offer) && offer.TryGetStringList(out var names)
            ? names.ToList()
            : null;
        FreezeUnlock = BoolOr(data, PlayerDataKeys.FreezeUnlock, false);
        RerollUnlock = BoolOr(data, PlayerDataKeys.RerollUnlock, false);
        GoldGenerationRank = IntOr(data, PlayerDataKeys.GoldGenerationRank, 0);
        PlatinumGenerationRank = IntOr(data, PlayerDataKeys.PlatinumGenerationRank, 0);
        UnitHPRank = IntOr(data, PlayerDataKeys.UnitHPRank, 0);
        UnitAttackRank = IntOr(data, PlayerDataKeys.UnitAttackRank, 0);
        UnitDefenceRank = IntOr(data, PlayerDataKeys.UnitDefenceRank, 0);
        UnitSpecialRank = IntOr(data, PlayerDataKeys.UnitSpecialRank, 0);
        TierRank = IntOr(data, PlayerDataKeys.TierRank, 1);
        LevelBonusRank = IntOr(data, PlayerDataKeys.LevelBonusRank, 0);

        units = record.units.ToList();
        benchUnits = record.benchUnits.ToList();
    }

    private static int IntOr(Dictionary<string, PlayerDataValue> data, string key, int fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetInt(out int i) ? i : fallback;

    private static bool BoolOr(Dictionary<string, PlayerDataValue> data, string key, bool fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetBool(out bool b) ? b : fallback;

    private static string StringOr(Dictionary<string, PlayerDataValue> data, string key, string fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetString(out string s) ? s : fallback;
}
