/*
 * Lets battle code work with the run through a Player component. Awake creates the RunState and
 * loads the profile into it; after that the properties and methods here pass reads, writes and
 * calls on to Run, so battle and run see the same values and no second copy has to be kept in
 * step. This side adds only what the run is not told otherwise, such as PlayerNumber for a new
 * unit. Play and the auto-play choice complete the turn handling.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Run;

namespace Muster.Game.Players;

/// <summary>The human side in a battle, and the face of the run there: every field and operation of
/// the run lives in <see cref="RunState"/>, which this player reads and writes through. The battle
/// scene carries it as a component (it loads the profile when created); code outside a battle uses
/// <see cref="RunState"/> itself.</summary>
public partial class HumanPlayer : Player
{
    /// <summary>
    /// Aliases of the run's own constants, so comparing them with gameState uses the same strings
    /// the run does.
    /// </summary>
    public const string shopVal = RunState.ShopState;
    public const string gameVal = RunState.GameState;
    public const string upgradeVal = RunState.UpgradeState;

    /// <summary>The run this side fights for.</summary>
    public RunState Run { get; private set; } = new();

    protected override void Awake()
    {
        base.Awake();
        // The new run must be in place before Load, which fills whichever RunState the property
        // holds at that moment. It also replaces the one from the initialiser, so values set
        // before Awake are dropped and a reference taken earlier points to a run this player no
        // longer uses.
        Run = new RunState();
        Load();
    }

    /// <summary>
    /// These accessors do not call Save themselves; a caller that wants a change kept must save
    /// afterwards.
    /// </summary>
    public int level { get => Run.Level; set => Run.Level = value; }
    public int gold { get => Run.Gold; set => Run.Gold = value; }
    public int platinum { get => Run.Platinum; set => Run.Platinum = value; }
    public int teamSize { get => Run.TeamSize; set => Run.TeamSize = value; }
    public int benchSize { get => Run.BenchSize; set => Run.BenchSize = value; }
    public int shopSize { get => Run.ShopSize; set => Run.ShopSize = value; }
    public int shopRank { get => Run.ShopRank; set => Run.ShopRank = value; }
    /// <summary>
    /// Assigning null puts in an empty list, so code that counts or walks the team needs no null
    /// check after such an assignment.
    /// </summary>
    public List<UnitData> units { get => Run.Team; set => Run.Team = value ?? new List<UnitData>(); }
    public List<UnitData> benchUnits { get => Run.Bench; set => Run.Bench = value ?? new List<UnitData>(); }
    public string unitFilePath { get => Run.TierOneFolder; set => Run.TierOneFolder = value; }
    public string unitFilePathRank2 { get => Run.TierTwoFolder; set => Run.TierTwoFolder = value; }
    public string unitFilePathRank3 { get => Run.TierThreeFolder; set => Run.TierThreeFolder = value; }
    public string gameState { get => Run.State; set => Run.State = value; }
    /// <summary>
    /// Null is passed through here, unlike for the two unit lists: it means there is no stored
    /// offer, which differs from an offer with no names in it.
    /// </summary>
    public List<string>? shopUnits { get => Run.Offer; set => Run.Offer = value; }
    public bool freezeShop { get => Run.OfferFrozen; set => Run.OfferFrozen = value; }
    public bool FreezeUnlock { get => Run.FreezeUnlock; set => Run.FreezeUnlock = value; }
    public bool RerollUnlock { get => Run.RerollUnlock; set => Run.RerollUnlock = value; }
    public int GoldGenerationRank { get => Run.GoldGenerationRank; set => Run.GoldGenerationRank = value; }
    public int PlatinumGenerationRank { get => Run.PlatinumGenerationRank; set => Run.PlatinumGenerationRank = value; }
    public int UnitHPRank { get => Run.UnitHPRank; set => Run.UnitHPRank = value; }
    public int UnitAttackRank { get => Run.UnitAttackRank; set => Run.UnitAttackRank = value; }
    public int UnitDefenceRank { get => Run.UnitDefenceRank; set => Run.UnitDefenceRank = value; }
    public int UnitSpecialRank { get => Run.UnitSpecialRank; set => Run.UnitSpecialRank = value; }
    public int TierRank { get => Run.TierRank; set => Run.TierRank = value; }
    public int LevelBonusRank { get => Run.LevelBonusRank; set => Run.LevelBonusRank = value; }

    public int GetLevel() => level;

    public void SetLevel(int newLevel) => level = newLevel;

    /// <summary>
    /// Hands on the run's list without copying it here, so take a copy before adding or removing
    /// units while looping over it.
    /// </summary>
    public List<UnitData> ListUnits() => Run.Team;

    public List<UnitData> ListBenchUnits() => Run.Bench;

    public string GetUnitFilePath() => unitFilePath;

    /// <summary>The template folder of a class's tier.</summary>
    public string GetUnitFilePath(string name)
    {
        // The pattern matches any folder that is not null, even an empty string; only null goes on
        // to the error, where the caller gets "" instead of an exception.
        if (Run.FolderOf(name) is { } folder)
            return folder;
        Log.Error("Error in GetUnitFilePath. No name found for ranks");
        return "";
    }

    // The run's operations, under the names the battle and the rules know them by.
    public UnitData GetUnit(string UnitName, int Rank) => Run.NewUnit(UnitName, Rank, PlayerNumber);
    public bool HasUnitSpace() => Run.HasUnitSpace();
    public void AddUnit(string UnitName, int Rank) => Run.AddUnit(UnitName, Rank);
    public void RemoveUnit(UnitData unit) => Run.RemoveUnit(unit);
    public void MoveUnit(UnitData unit, bool toTeam) => Run.MoveUnit(unit, toTeam);
    public void MoveUnit(UnitData unit, UnitData unit2) => Run.MoveUnit(unit, unit2);
    public void UpgradeUnits() => Run.UpgradeUnits();
    public (string name, int rank) UpgradeUnitName(string name, int rank) => Run.UpgradeUnitName(name, rank);
    /// <summary>
    /// The two overloads draw differently: with a rank the call goes to DrawOffered, without one to
    /// DrawFirstTier, so leaving out the argument is not the same as passing a default rank.
    /// </summary>
    public string GetRandomUnit(int ShopRank) => Run.DrawOffered(ShopRank);
    public string GetRandomUnit() => Run.DrawFirstTier();
    internal string DrawOfferFolder(int ShopRank) => Run.DrawOfferFolder(ShopRank);
    public List<string>? LoadShop() => Run.LoadShop();
    public void LoadMap() => Run.LoadMap();
    public void GameWon() => Run.GameWon();
    public void GameOver() => Run.GameOver();
    /// <summary>
    /// The parameter hides the level property, so the result is for the level passed in, not the
    /// run's current one, at the present PlatinumGenerationRank.
    /// </summary>
    public int GetEarnedPlatinumAtLevel(int level) => RunRules.PlatinumAtLevel(level, PlatinumGenerationRank);
    public void GetAdPlatinum(int funclevel) => Run.GetAdPlatinum(funclevel);
    internal long PlatinumOfWinsUpTo(int n) => Run.PlatinumOfWinsUpTo(n);

    /// <summary>
    /// Look at the result before relying on the file: besides Saved it can be Pending, inside an
    /// open action, or Failed.
    /// </summary>
    public SaveResult Save() => Run.Save();
    public SaveResult Save(string? before, string? after) => Run.Save(before, after);
    public ProfileAction BeginAction() => Run.BeginAction();
    public void Load() => Run.Load();
    internal PlayerData ToPlayerData() => Run.ToPlayerData();
}
