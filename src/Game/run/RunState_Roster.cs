using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Run;

public sealed partial class RunState
{
    // Merges made by the buy under way, for the run's record.
    private int _mergesInAction;

    /// <summary>A new record of the player's side; it is not put in either list.</summary>
    public UnitData NewUnit(string name, int rank, int side = HumanSide)
    {
        Log.Info("Setting unit...");
        return new UnitData(name, rank, Guid.NewGuid(), side);
    }

    /// <summary>Raised for each merge as it happens, a chain of them in order; the screens show it.</summary>
    public event Action<UnitMerge>? Merged;

    public bool HasUnitSpace() => Team.Count < TeamSize || Bench.Count < BenchSize;

    /// <summary>Adds a new unit to the team if it has room, else to the bench, then merges any
    /// triple it completes and saves once, merges included.</summary>
    public void AddUnit(string name, int rank)
    {
        using var action = BeginAction();
        var record = NewUnit(name, rank);
        Log.Info("Adding unit..." + record);
        if (Team.Count < TeamSize)
        {
            Log.Info("To Team");
            Team.Add(record);
        }
        else if (Bench.Count < BenchSize)
        {
            Log.Info("To Bench");
            Bench.Add(record);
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
        if (!Team.Remove(unit))
            Bench.Remove(unit);
        Save("Saving...", "Saving...Successful");
    }

    /// <summary>Appends the unit to the end of the team or the bench; sizes are not checked and
    /// nothing is saved (the caller saves after the drop).</summary>
    public void MoveUnit(UnitData unit, bool toTeam)
    {
        Log.Info("Moving to team : " + (toTeam ? "True" : "False"));
        if (!Team.Remove(unit))
            Bench.Remove(unit);
        (toTeam ? Team : Bench).Add(unit);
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
        int i = Team.IndexOf(unit);
        if (i >= 0)
            return (Team, i);
        i = Bench.IndexOf(unit);
        return i >= 0 ? (Bench, i) : (null, -1);
    }

    /// <summary>Merges every three owned units of one class and rank into one of the next rank or
    /// the promoted class. The merged unit goes through <see cref="AddUnit"/>, so it can complete
    /// the next triple in turn.</summary>
    public void UpgradeUnits()
    {
        Log.Info("Checking for unit upgrades");
        var groups = Team.Concat(Bench)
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
            _mergesInAction++;
            var (name, rank) = UpgradeUnitName(owned[0].Name, owned[0].Rank);
            Merged?.Invoke(new UnitMerge(owned[0].Name, owned[0].Rank, name, rank));
            AddUnit(name, rank);
            Log.Info("Upgrading " + owned[0].Name + " to rank " + (owned[0].Rank + 1));
        }
    }

    private bool IsOwned(UnitData unit) => Team.Contains(unit) || Bench.Contains(unit);

    /// <summary>The class and rank three merged units become: the promoted class at the same rank
    /// when <see cref="TierRank"/> allows its tier, else the same class one rank higher.</summary>
    public (string name, int rank) UpgradeUnitName(string name, int rank)
    {
        if (!UnitClasses.IsKnown(name))
        {
            Log.Error("ERROR IN UpgradeUnitName(), upgrade not found.");
            return ("", 1);
        }
        string? successor = UnitClasses.SuccessorOf(name);
        if (successor != null && TierRank >= UnitClasses.TierOf(successor))
            return (successor, rank);
        return (name, rank + 1);
    }

    /// <summary>Buys an offered unit: its price is paid, its name leaves the offer, and it joins the
    /// roster with the merges it completes, in one save. False, changing nothing, when the gold or
    /// the room is missing or the name is not on offer.</summary>
    public bool Buy(string name, int price)
    {
        if (Gold < price || !HasUnitSpace() || Offer == null || !Offer.Contains(name))
            return false;
        _mergesInAction = 0;
        using (BeginAction())
        {
            Gold -= price;
            Offer.Remove(name);
            Log.Info("Pre AddUnit()...");
            AddUnit(name, 1);
            Save("Saving...", "Saving Successful");
        }
        Record.Merges += _mergesInAction;
        SawRoster();
        WriteRecord();
        return true;
    }

    /// <summary>Sells an owned unit for its sell amount, in one save. The last unit is not sold.</summary>
    public bool Sell(UnitData unit, int amount)
    {
        if (!IsOwned(unit) || Team.Count + Bench.Count < 2)
            return false;
        using var action = BeginAction();
        Gold = Math.Min(Gold + amount, ProfileRules.MaxCurrency);
        Log.Info("Removing Unit...");
        Log.Info(unit.id.ToString());
        RemoveUnit(unit);
        Save();
        Log.Info("Unit Removed");
        return true;
    }
}
