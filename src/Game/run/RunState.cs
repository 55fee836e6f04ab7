using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Run;

/// <summary>
/// Everything that lasts beyond one scene: the run under way (level, gold, the team and the caravan,
/// the shop's offer and upgrades) and the permanent upgrades bought with platinum. A plain object:
/// the menus use it directly, and the battle's <see cref="HumanPlayer"/> is its face in a battle. The
/// profile file is its only channel between scenes (<see cref="Load"/>, <see cref="Save()"/>).
/// </summary>
public sealed partial class RunState
{
    public const string ShopState = "Shop";
    public const string GameState = "Game";
    public const string UpgradeState = "Upgrade";

    /// <summary>The side number of the player's own units.</summary>
    public const int HumanSide = 0;

    public int Level;
    public int Gold;
    public int Platinum;
    public int TeamSize;
    public int BenchSize;
    public int ShopSize;
    public int ShopRank;
    public List<UnitData> Team = new();
    public List<UnitData> Bench = new();
    public string State = UpgradeState;
    public List<string>? Offer;
    public bool OfferFrozen;

    /// <summary>How the player's own auto play and the computer opponent play this run; chosen when the
    /// run starts and fixed until it ends.</summary>
    public PlayStyle AutoPlayStyle = PlayStyle.Standard;
    public PlayStyle EnemyStyle = PlayStyle.Standard;

    public bool FreezeUnlock;
    public bool RerollUnlock;
    public int GoldGenerationRank;
    public int PlatinumGenerationRank;
    public int UnitHPRank;
    public int UnitAttackRank;
    public int UnitDefenceRank;
    public int UnitSpecialRank;
    public int TierRank;
    public int LevelBonusRank;

    /// <summary>Template folders of the three tiers.</summary>
    public string TierOneFolder = "Preset/Units/";
    public string TierTwoFolder = "Preset/UnitsRank2/";
    public string TierThreeFolder = "Preset/UnitsRank3/";

    public RunState()
    {
        ResetRun();
        ResetPermanent();
    }

    /// <summary>A run state read from the profile, or the defaults when there is none.</summary>
    public static RunState Loaded()
    {
        var run = new RunState();
        run.Load();
        return run;
    }

    /// <summary>The run fields as a fresh run has them; <see cref="GameOver"/> returns to these.</summary>
    public void ResetRun()
    {
        Level = RunRules.StartLevel;
        Gold = RunRules.StartGold;
        TeamSize = RunRules.StartTeamSize;
        BenchSize = RunRules.StartBenchSize;
        ShopSize = RunRules.StartShopSize;
        ShopRank = RunRules.StartShopRank;
        Team = new List<UnitData>();
        Bench = new List<UnitData>();
        State = UpgradeState;
        Offer = null;
        OfferFrozen = false;
    }

    private void ResetPermanent()
    {
        Platinum = 0;
        FreezeUnlock = false;
        RerollUnlock = false;
        GoldGenerationRank = 0;
        PlatinumGenerationRank = 0;
        UnitHPRank = 0;
        UnitAttackRank = 0;
        UnitDefenceRank = 0;
        UnitSpecialRank = 0;
        TierRank = RunRules.StartTierRank;
        LevelBonusRank = 0;
    }

    /// <summary>The template folder of a class's tier, or null for a name that is no class.</summary>
    public string? FolderOf(string name) => UnitClasses.TierOf(name) switch
    {
        1 => TierOneFolder,
        2 => TierTwoFolder,
        3 => TierThreeFolder,
        _ => null,
    };
}
