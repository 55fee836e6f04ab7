namespace Muster.Game.Players;

/// <summary>The root record of the profile file: the run's core numbers, copies of the team and
/// the bench, and a table holding everything else by key.</summary>
public sealed class PlayerData
{
    public int level;
    public List<UnitData> units = new();
    public List<UnitData> benchUnits = new();
    public int gold;
    public int teamSize;
    public int benchSize;

    /// <summary>Null when the file carried no table; every key then loads its default.</summary>
    public Dictionary<string, PlayerDataValue>? data = new();
}
