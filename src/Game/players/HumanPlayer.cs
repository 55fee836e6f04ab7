using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Players;

/// <summary>The human side, and the holder of the run and the permanent upgrades. The battle scene
/// carries it as a component (it loads the profile when created); the other screens construct a
/// detached one and call <see cref="Load"/> themselves. Every change is saved at once: the profile
/// file is the only state that passes between scenes.</summary>
public partial class HumanPlayer : Player
{
    public int level;
    public int gold;
    public int platinum;
    public int teamSize;
    public int benchSize;
    public int shopSize;
    public int shopRank;
    public List<UnitData> units = new();
    public List<UnitData> benchUnits = new();
    public string unitFilePath = "Preset/Units/";
    public string unitFilePathRank2 = "Preset/UnitsRank2/";
    public string unitFilePathRank3 = "Preset/UnitsRank3/";
    public const string shopVal = "Shop";
    public const string gameVal = "Game";
    public const string upgradeVal = "Upgrade";
    public string gameState = upgradeVal;
    public List<string>? shopUnits;
    public bool freezeShop;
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

    public HumanPlayer()
    {
        SetRunDefaults();
        SetPermanentDefaults();
    }

    protected override void Awake()
    {
        base.Awake();
        SetRunDefaults();
        Load();
    }

    /// <summary>The run fields as a fresh run has them; <see cref="GameOver"/> returns to these.</summary>
    private void SetRunDefaults()
    {
        level = 1;
        gold = 3;
        teamSize = 4;
        benchSize = 2;
        shopSize = 3;
        shopRank = 1;
        units = new List<UnitData>();
        benchUnits = new List<UnitData>();
        gameState = upgradeVal;
        shopUnits = null;
        freezeShop = false;
    }

    private void SetPermanentDefaults()
    {
        platinum = 0;
        FreezeUnlock = false;
        RerollUnlock = false;
        GoldGenerationRank = 0;
        PlatinumGenerationRank = 0;
        UnitHPRank = 0;
        UnitAttackRank = 0;
        UnitDefenceRank = 0;
        UnitSpecialRank = 0;
        TierRank = 1;
        LevelBonusRank = 0;
    }

    public int GetLevel() => level;

    public void SetLevel(int newLevel) => level = newLevel;

    public List<UnitData> ListUnits() => units ??= new List<UnitData>();

    public List<UnitData> ListBenchUnits() => benchUnits ??= new List<UnitData>();

    public string GetUnitFilePath() => unitFilePath;

    /// <summary>The template folder of a class's tier.</summary>
    public string GetUnitFilePath(string name)
    {
        switch (TierOf(name))
        {
            case 1: return unitFilePath;
            case 2: return unitFilePathRank2;
            case 3: return unitFilePathRank3;
            default:
                Log.Error("Error in GetUnitFilePath. No name found for ranks");
                return "";
        }
    }
}
