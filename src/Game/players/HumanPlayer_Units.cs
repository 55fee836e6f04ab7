using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    /// <summary>The battle team made into units, in team order; the bench does not fight.</summary>
    public override List<Unit> GetUnits()
    {
        var made = new List<Unit>();
        foreach (var record in BattleTeam())
        {
            var unit = CreateUnit(record.Name, record.Rank);
            if (unit != null)
                made.Add(unit);
        }
        return made;
    }

    /// <summary>A battle-only team that stands in for an empty one; never part of the run or the profile.</summary>
    [NonTemplate]
    public List<UnitData>? DemonstrationTeam { get; set; }

    /// <summary>The records this side fights with: the run's team, or the demonstration team while that is empty.</summary>
    public IReadOnlyList<UnitData> BattleTeam() =>
        ListUnits().Count == 0 && DemonstrationTeam != null ? DemonstrationTeam : ListUnits();

    /// <summary>One unit of this side, from the template of its tier, with the permanent upgrades
    /// applied before the rank. Null (and logged) when no folder has a template of that name.</summary>
    public Unit? CreateUnit(string name, int rank)
    {
        var template = UnitTemplates.Find(name, unitFilePath, unitFilePathRank2, unitFilePathRank3);
        if (template == null)
            return null;

        var copy = SceneObject.Instantiate(template);
        copy.Transform.Position = Vector3.Zero;
        copy.Transform.LocalAngles = Vector3.Zero;
        var unit = copy.GetComponent<Unit>();
        if (unit == null)
        {
            Log.Error("Unit template has no Unit component: " + name);
            SceneObject.Destroy(copy);
            return null;
        }
        unit.PlayerNumber = PlayerNumber;
        unit.Upgrades(UnitHPRank, UnitAttackRank, UnitDefenceRank, UnitSpecialRank, LevelBonusRank);
        unit.SetRank(rank);
        return unit;
    }
}
