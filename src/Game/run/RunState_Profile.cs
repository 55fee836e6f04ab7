using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Run;

public sealed partial class RunState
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

    /// <summary>Replaces the fields from the profile, if there is one.</summary>
    public void Load()
    {
        var record = ProfileStore.Read(ProfileStore.FilePath);
        if (record != null)
            Apply(record);
    }

    public PlayerData ToPlayerData()
    {
        var data = new Dictionary<string, PlayerDataValue>
        {
            [PlayerDataKeys.platinum] = PlayerDataValue.Of(Platinum),
            [PlayerDataKeys.gameState] = PlayerDataValue.Of(State),
            [PlayerDataKeys.shopSize] = PlayerDataValue.Of(ShopSize),
            [PlayerDataKeys.shopRank] = PlayerDataValue.Of(ShopRank),
            [PlayerDataKeys.freezeShop] = PlayerDataValue.Of(OfferFrozen),
        };
        if (Offer != null)
            data[PlayerDataKeys.shopUnits] = PlayerDataValue.Of(Offer);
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
        data[PlayerDataKeys.AutoPlayStyle] = PlayerDataValue.Of(PlayStyles.Name(AutoPlayStyle));
        data[PlayerDataKeys.EnemyStyle] = PlayerDataValue.Of(PlayStyles.Name(EnemyStyle));

        return new PlayerData
        {
            level = Level,
            units = new List<UnitData>(Team),
            benchUnits = new List<UnitData>(Bench),
            gold = Gold,
            teamSize = TeamSize,
            benchSize = BenchSize,
            data = data,
        };
    }

    /// <summary>Takes the fields of a record that <see cref="ProfileStore"/> has checked against
    /// <see cref="ProfileRules"/>; a key the table lacks takes its default.</summary>
    public void Apply(PlayerData record)
    {
        Level = record.level;
        Gold = record.gold;
        TeamSize = record.teamSize;
        BenchSize = record.benchSize;

        var data = record.data ?? new Dictionary<string, PlayerDataValue>();
        Platinum = IntOr(data, PlayerDataKeys.platinum, 0);
        State = StringOr(data, PlayerDataKeys.gameState, UpgradeState);
        ShopSize = IntOr(data, PlayerDataKeys.shopSize, RunRules.StartShopSize);
        ShopRank = IntOr(data, PlayerDataKeys.shopRank, RunRules.StartShopRank);
        OfferFrozen = BoolOr(data, PlayerDataKeys.freezeShop, false);
        Offer = data.TryGetValue(PlayerDataKeys.shopUnits, out var offer) && offer.TryGetStringList(out var names)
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
        TierRank = IntOr(data, PlayerDataKeys.TierRank, RunRules.StartTierRank);
        LevelBonusRank = IntOr(data, PlayerDataKeys.LevelBonusRank, 0);
        // Profiles from before the styles have neither key: those runs played the standard style.
        AutoPlayStyle = StyleOr(data, PlayerDataKeys.AutoPlayStyle);
        EnemyStyle = StyleOr(data, PlayerDataKeys.EnemyStyle);

        Team = record.units.ToList();
        Bench = record.benchUnits.ToList();
    }

    private static int IntOr(Dictionary<string, PlayerDataValue> data, string key, int fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetInt(out int i) ? i : fallback;

    private static bool BoolOr(Dictionary<string, PlayerDataValue> data, string key, bool fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetBool(out bool b) ? b : fallback;

    private static PlayStyle StyleOr(Dictionary<string, PlayerDataValue> data, string key) =>
        PlayStyles.TryParse(StringOr(data, key, PlayStyles.Name(PlayStyle.Standard)), out var style) ? style : PlayStyle.Standard;

    private static string StringOr(Dictionary<string, PlayerDataValue> data, string key, string fallback) =>
        data.TryGetValue(key, out var v) && v.TryGetString(out string s) ? s : fallback;
}
