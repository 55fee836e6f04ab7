using Muster.Engine;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    /// <summary>A new record for this side; it is not put in either list.</summary>
    public UnitData GetUnit(string UnitName, int Rank)
    {
        Log.Info("Setting unit...");
        return new UnitData(UnitName, Rank, Guid.NewGuid(), PlayerNumber);
    }

    public bool HasUnitSpace() => ListUnits().Count < teamSize || ListBenchUnits().Count < benchSize;

    /// <summary>Adds a new unit to the team if it has room, else to the bench, then merges any
    /// triple it completes and saves once, merges included.</summary>
    public void AddUnit(string UnitName, int Rank)
    {
        using var action = BeginAction();
        var record = GetUnit(UnitName, Rank);
        Log.Info("Adding unit..." + record);
        if (ListUnits().Count < teamSize)
        {
            Log.Info("To Team");
            units.Add(record);
        }
        else if (ListBenchUnits().Count < benchSize)
        {
            Log.Info("To Bench");
            benchUnits.Add(record);
        }
        else
        {
            Log.Error("Team is full. Cannot Add another.");
        }
        UpgradeUnits();
        Save("Saving unit...", "Saving unit...Successful");
    }

    public void RemoveUnit(UnitData unit)
    {
        Log.Info("Removing unit..." + unit);
        if (!ListUnits().Remove(unit))
            ListBenchUnits().Remove(unit);
        Save("Saving...", "Saving...Successful");
    }

    /// <summary>Appends the unit to the end of the team or the bench; sizes are not checked and
    /// nothing is saved (the caller saves after the drop).</summary>
    public void MoveUnit(UnitData unit, bool toTeam)
    {
        Log.Info("Moving to team : " + (toTeam ? "True" : "False"));
        if (!ListUnits().Remove(unit))
            ListBenchUnits().Remove(unit);
        (toTeam ? units : benchUnits).Add(unit);
    }

    /// <summary>Exchanges the places of two owned units, within or between team and bench.</summary>
    public void MoveUnit(UnitData unit, UnitData unit2)
    {
        Log.Info("Switching Units");
        var (list1, index1) = Locate(unit);
        var (list2, index2) = Locate(unit2);
        if (list1 == null || list2 == null)
        {
            Log.Error("Unit doesnt exist");
            return;
        }
        list1[index1] = unit2;
        list2[index2] = unit;
    }

    private (List<UnitData>? list, int index) Locate(UnitData unit)
    {
        int i = ListUnits().IndexOf(unit);
        if (i >= 0)
            return (units, i);
        i = ListBenchUnits().IndexOf(unit);
        return i >= 0 ? (benchUnits, i) : (null, -1);
    }

    /// <summary>Merges every three owned units of one class and rank into one of the next rank or
    /// the promoted class. The merged unit goes through <see cref="AddUnit"/>, so it can complete
    /// the next triple in turn.</summary>
    public void UpgradeUnits()
    {
        Log.Info("Checking for unit upgrades");
        var groups = ListUnits().Concat(ListBenchUnits())
            .GroupBy(u => (u.Name, u.Rank))
            .Select(g => g.ToList())
            .ToList();

        foreach (var group in groups)
        {
            // A merge further down the chain may already have taken some of these records;
            // merging those again would make a unit out of nothing.
            var owned = group.Where(IsOwned).Take(3).ToList();
            if (owned.Count < 3)
                continue;
            foreach (var record in owned)
                RemoveUnit(record);
            var (name, rank) = UpgradeUnitName(owned[0].Name, owned[0].Rank);
            AddUnit(name, rank);
            Log.Info("Upgrading " + owned[0].Name + " to rank " + (owned[0].Rank + 1));
        }
    }

    private bool IsOwned(UnitData unit) => ListUnits().Contains(unit) || ListBenchUnits().Contains(unit);

    /// <summary>The class and rank three merged units become: the promoted class at the same rank
    /// when <see cref="TierRank"/> allows its tier, else the same class one rank higher.</summary>
    public (string name, int rank) UpgradeUnitName(string name, int rank)
    {
        if (!IsKnownClass(name))
        {
            Log.Error("ERROR IN UpgradeUnitName(), upgrade not found.");
            return ("", 1);
        }
        string? successor = SuccessorOf(name);
        if (successor != null && TierRank >= TierOf(successor))
            return (successor, rank);
        return (name, rank + 1);
    }
}
