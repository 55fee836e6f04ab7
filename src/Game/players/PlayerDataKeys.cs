/*
 * Names the entries of the profile's table and states which kind of value each may hold.
 * PlayerDataSerializer asks KindOf about each table entry it reads and refuses a file whose value
 * has another kind. The strings are the keys as they stand in saved files, so changing one makes
 * its old entries unknown rather than renamed.
 */
namespace Muster.Game.Players;

/// <summary>Keys of the profile table, in the order <c>Save</c> enters them.</summary>
public static class PlayerDataKeys
{
    public const string platinum = "platinum";
    public const string gameState = "gameState";
    public const string shopSize = "shopSize";
    public const string shopRank = "shopRank";
    public const string freezeShop = "freezeShop";
    public const string shopUnits = "shopUnits";
    public const string FreezeUnlock = "FreezeUnlock";
    public const string RerollUnlock = "RerollUnlock";
    public const string GoldGenerationRank = "GoldGenerationRank";
    public const string PlatinumGenerationRank = "PlatinumGenerationRank";
    public const string UnitHPRank = "UnitHPRank";
    public const string UnitAttackRank = "UnitAttackRank";
    public const string UnitDefenceRank = "UnitDefenceRank";
    public const string UnitSpecialRank = "UnitSpecialRank";
    public const string TierRank = "TierRank";
    public const string LevelBonusRank = "LevelBonusRank";
    public const string AutoPlayStyle = "AutoPlayStyle";
    public const string EnemyStyle = "EnemyStyle";

    /// <summary>
    /// KindOf falls back on this list: a listed key that no earlier arm names must hold an Int, and
    /// an unlisted one gives null, which skips the kind check. A new key of another kind needs an
    /// arm there as well.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        platinum, gameState, shopSize, shopRank, freezeShop, shopUnits, FreezeUnlock, RerollUnlock,
        GoldGenerationRank, PlatinumGenerationRank, UnitHPRank, UnitAttackRank, UnitDefenceRank,
        UnitSpecialRank, TierRank, LevelBonusRank, AutoPlayStyle, EnemyStyle,
    ];

    /// <summary>The value type a known key must hold; null for a key the game does not read.</summary>
    public static PlayerDataValueKind? KindOf(string key) => key switch
    {
        gameState or AutoPlayStyle or EnemyStyle => PlayerDataValueKind.String,
        freezeShop or FreezeUnlock or RerollUnlock => PlayerDataValueKind.Bool,
        shopUnits => PlayerDataValueKind.StringList,
        _ when All.Contains(key) => PlayerDataValueKind.Int,
        _ => null,
    };
}
