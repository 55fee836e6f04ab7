/*
 * Holds a player's profile as a flat snapshot that can be compared, printed and written. Of reads
 * it from a HumanPlayer, ApplyTo and ToPlayer put it back into one, and ToPlayerData and
 * ToFileBytes turn it into the file form through the game's serializer. Equality, hash code and
 * ToString all rest on Text. A new field therefore has to be added to Of, ApplyTo, ToPlayerData
 * and Text alike, or it gets lost on one of these ways or goes unnoticed in comparisons.
 */
using System.Text;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>Everything a profile carries into play, as plain values. Two states are equal when
/// their one-line texts are, so a state printed by the kill-run child compares with one loaded by
/// the parent without parsing.</summary>
public sealed record ProfileState
{
    /// <summary>
    /// The initial values below serve a bare new ProfileState. Defaults does not use them but reads
    /// a new HumanPlayer, and that is where ReferenceReader takes its fallbacks from.
    /// </summary>
    public int Level { get; init; } = 1;
    public int Gold { get; init; } = 3;
    public int Platinum { get; init; }
    public int TeamSize { get; init; } = 4;
    public int BenchSize { get; init; } = 2;
    public int ShopSize { get; init; } = 3;
    public int ShopRank { get; init; } = 1;
    public string GameState { get; init; } = HumanPlayer.upgradeVal;
    /// <summary>
    /// Null means there is no offer, which is not the same as an empty one: Text prints "none" for
    /// the first and "[]" for the second, so the two states are unequal.
    /// </summary>
    public IReadOnlyList<string>? ShopUnits { get; init; }
    public bool FreezeShop { get; init; }
    public bool FreezeUnlock { get; init; }
    public bool RerollUnlock { get; init; }
    public int GoldGenerationRank { get; init; }
    public int PlatinumGenerationRank { get; init; }
    public int UnitHPRank { get; init; }
    public int UnitAttackRank { get; init; }
    public int UnitDefenceRank { get; init; }
    public int UnitSpecialRank { get; init; }
    public int TierRank { get; init; } = 1;
    public int LevelBonusRank { get; init; }
    public string AutoPlayStyle { get; init; } = "Standard";
    public string EnemyStyle { get; init; } = "Standard";
    public IReadOnlyList<UnitData> Units { get; init; } = [];
    public IReadOnlyList<UnitData> BenchUnits { get; init; } = [];

    /// <summary>A fresh player's values, read from the game rather than restated here.</summary>
    public static ProfileState Defaults => Of(new HumanPlayer());

    /// <summary>
    /// The lists are copied, so units the player gains or loses later do not change the snapshot;
    /// the UnitData objects themselves are shared with the player. Null unit lists become empty
    /// ones, while a null offer stays null.
    /// </summary>
    public static ProfileState Of(HumanPlayer p) => new()
    {
        Level = p.level, Gold = p.gold, Platinum = p.platinum, TeamSize = p.teamSize, BenchSize = p.benchSize,
        ShopSize = p.shopSize, ShopRank = p.shopRank, GameState = p.gameState,
        ShopUnits = p.shopUnits?.ToArray(), FreezeShop = p.freezeShop, FreezeUnlock = p.FreezeUnlock,
        RerollUnlock = p.RerollUnlock, GoldGenerationRank = p.GoldGenerationRank,
        PlatinumGenerationRank = p.PlatinumGenerationRank, UnitHPRank = p.UnitHPRank,
        UnitAttackRank = p.UnitAttackRank, UnitDefenceRank = p.UnitDefenceRank,
        UnitSpecialRank = p.UnitSpecialRank, TierRank = p.TierRank, LevelBonusRank = p.LevelBonusRank,
        AutoPlayStyle = PlayStyles.Name(p.Run.AutoPlayStyle), EnemyStyle = PlayStyles.Name(p.Run.EnemyStyle),
        Units = (p.units ?? []).ToArray(), BenchUnits = (p.benchUnits ?? []).ToArray(),
    };

    /// <summary>
    /// Nothing here calls Save; a caller that wants the state on disk has to do that itself.
    /// </summary>
    public void ApplyTo(HumanPlayer p)
    {
        p.level = Level; p.gold = Gold; p.platinum = Platinum; p.teamSize = TeamSize; p.benchSize = BenchSize;
        p.shopSize = ShopSize; p.shopRank = ShopRank; p.gameState = GameState;
        // The null offer is carried over as null, so that a later Of gives the same text for it.
        p.shopUnits = ShopUnits?.ToList(); p.freezeShop = FreezeShop; p.FreezeUnlock = FreezeUnlock;
        p.RerollUnlock = RerollUnlock; p.GoldGenerationRank = GoldGenerationRank;
        p.PlatinumGenerationRank = PlatinumGenerationRank; p.UnitHPRank = UnitHPRank;
        p.UnitAttackRank = UnitAttackRank; p.UnitDefenceRank = UnitDefenceRank;
        p.UnitSpecialRank = UnitSpecialRank; p.TierRank = TierRank; p.LevelBonusRank = LevelBonusRank;
        // Only the exact text "Veteran" selects that style; anything else, "veteran" in lower case
        // included, is applied as Standard.
        p.Run.AutoPlayStyle = AutoPlayStyle == "Veteran" ? PlayStyle.Veteran : PlayStyle.Standard;
        p.Run.EnemyStyle = EnemyStyle == "Veteran" ? PlayStyle.Veteran : PlayStyle.Standard;
        // New lists are handed over, so the player can add and remove units without changing this
        // record.
        p.units = Units.ToList();
        p.benchUnits = BenchUnits.ToList();
    }

    public HumanPlayer ToPlayer()
    {
        // Starts from a new player, so whatever ApplyTo does not set keeps the value the game
        // gives it.
        var p = new HumanPlayer();
        ApplyTo(p);
        return p;
    }

    /// <summary>The record the game's writer would make of this state, every table key present.</summary>
    public PlayerData ToPlayerData()
    {
        var data = new Dictionary<string, PlayerDataValue>
        {
            [PlayerDataKeys.platinum] = PlayerDataValue.Of(Platinum),
            [PlayerDataKeys.gameState] = PlayerDataValue.Of(GameState),
            [PlayerDataKeys.shopSize] = PlayerDataValue.Of(ShopSize),
            [PlayerDataKeys.shopRank] = PlayerDataValue.Of(ShopRank),
            [PlayerDataKeys.freezeShop] = PlayerDataValue.Of(FreezeShop),
        };
        // The key is left out when there is no offer. ReferenceReader reads a missing key back as
        // null; an empty list would come back as "[]" and no longer equal this state.
        if (ShopUnits != null)
            data[PlayerDataKeys.shopUnits] = PlayerDataValue.Of(ShopUnits);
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
        data[PlayerDataKeys.AutoPlayStyle] = PlayerDataValue.Of(AutoPlayStyle);
        data[PlayerDataKeys.EnemyStyle] = PlayerDataValue.Of(EnemyStyle);
        // Level, gold, the two sizes and the unit lists sit at the root of the file, not in the
        // table; ReferenceReader requires them there.
        return new PlayerData
        {
            level = Level, gold = Gold, teamSize = TeamSize, benchSize = BenchSize,
            units = Units.ToList(), benchUnits = BenchUnits.ToList(), data = data,
        };
    }

    /// <summary>
    /// GetBytes puts no byte order mark in front, so the file starts with the serializer's first
    /// character.
    /// </summary>
    public byte[] ToFileBytes() => Encoding.UTF8.GetBytes(PlayerDataSerializer.Serialize(ToPlayerData()));

    /// <summary>One line, every field, units in order with their ids.</summary>
    public string Text
    {
        get
        {
            // The order and labels are the basis of equality, so both sides of a comparison must
            // build the text the same way. The eight ranks carry no names of their own and are
            // told apart by position: a bare new state prints "ranks=0,0,0,0,0,0,1,0", where the 1
            // is TierRank.
            var b = new StringBuilder();
            b.Append("level=").Append(Level).Append(" gold=").Append(Gold).Append(" platinum=").Append(Platinum)
                .Append(" teamSize=").Append(TeamSize).Append(" benchSize=").Append(BenchSize)
                .Append(" shopSize=").Append(ShopSize).Append(" shopRank=").Append(ShopRank)
                .Append(" gameState=").Append(GameState)
                .Append(" shopUnits=").Append(ShopUnits == null ? "none" : "[" + string.Join(",", ShopUnits) + "]")
                .Append(" freezeShop=").Append(FreezeShop).Append(" FreezeUnlock=").Append(FreezeUnlock)
                .Append(" RerollUnlock=").Append(RerollUnlock)
                .Append(" ranks=").Append(string.Join(",", GoldGenerationRank, PlatinumGenerationRank, UnitHPRank,
                    UnitAttackRank, UnitDefenceRank, UnitSpecialRank, TierRank, LevelBonusRank))
                .Append(" styles=").Append(AutoPlayStyle).Append(',').Append(EnemyStyle)
                .Append(" units=").Append(UnitsText(Units)).Append(" bench=").Append(UnitsText(BenchUnits));
            // ShapeText cuts this string at the first " units=" and appends shorter unit lists.
            // The label " shopUnits=" does not match that ordinal search, so the offer stays in
            // the part that is kept; the units have to remain last for the cut to work.
            return b.ToString();
        }
    }

    /// <summary>The units as class:rank only, for comparing states whose new units got other ids.</summary>
    public string ShapeText => Text[..Text.IndexOf(" units=", StringComparison.Ordinal)] +
        " units=[" + string.Join(",", Units.Select(u => u.Name + ":" + u.Rank)) + "]" +
        " bench=[" + string.Join(",", BenchUnits.Select(u => u.Name + ":" + u.Rank)) + "]";

    /// <summary>
    /// A unit prints as class:rank:id:side, the id as 32 hex digits without dashes. The lists must
    /// hold no null, since reading its Name would throw, and Equals and the hash code come through
    /// here too.
    /// </summary>
    private static string UnitsText(IEnumerable<UnitData> units) =>
        "[" + string.Join(",", units.Select(u => u.Name + ":" + u.Rank + ":" + u.id.ToString("N") + ":" + u.PlayerNumber)) + "]";

    /// <summary>
    /// The equality generated for a record would compare the lists by reference, so two loads of
    /// the same file would differ. Comparing the text goes by content, and unit order counts.
    /// </summary>
    public bool Equals(ProfileState? other) => other is not null && Text == other.Text;

    /// <summary>
    /// Has to hash the same text Equals compares, or equal states could miss each other in a set.
    /// .NET seeds string hashes per process, so compare texts, not hashes, between child and
    /// parent.
    /// </summary>
    public override int GetHashCode() => Text.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Text;
}
