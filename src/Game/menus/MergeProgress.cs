using Muster.Game.Players;

namespace Muster.Game.Menus;

/// <summary>
/// What buying an offer does to the roster: how many of its kind are already owned, and the merges the
/// buy would set off, by the run's own promotion rule. Three of one class and rank merge into one, which
/// may complete the next three in turn.
/// </summary>
public static class MergeProgress
{
    public const int Needed = 3;

    /// <summary>Owned units of this class at rank 1, the rank every bought unit has.</summary>
    public static int Owned(HumanPlayer p, string name) =>
        p.ListUnits().Concat(p.ListBenchUnits()).Count(u => u.Name == name && u.Rank == 1);

    /// <summary>The units the buy's merges make, in order; empty when it merges nothing.</summary>
    public static List<(string Name, int Rank)> MergesOfBuying(HumanPlayer p, string name)
    {
        var owned = p.ListUnits().Concat(p.ListBenchUnits()).Select(u => (u.Name, u.Rank)).ToList();
        var made = new List<(string, int)>();
        var adding = (name, 1);
        owned.Add(adding);
        while (owned.Count(u => u == adding) >= Needed)
        {
            for (var i = 0; i < Needed; i++)
                owned.Remove(adding);
            adding = p.Run.UpgradeUnitName(adding.Item1, adding.Item2);
            if (adding.Item1.Length == 0)
                break;
            owned.Add(adding);
            made.Add(adding);
        }
        return made;
    }

    /// <summary>"2/3 Mage rank 1", and what the buy merges into when it completes three.</summary>
    public static string Line(HumanPlayer p, string name)
    {
        var line = $"{Owned(p, name)}/{Needed} {name} rank 1";
        var merges = MergesOfBuying(p, name);
        if (merges.Count == 0)
            return line;
        var (into, rank) = merges[^1];
        return line + $"\nBuy merges: {into} rank {rank}";
    }
}
