using Muster.Engine;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>The child of the kill run: player actions in a loop on one data folder, each in one
/// <see cref="HumanPlayer.BeginAction"/> scope. Before each commit it prints the state it is about to
/// write, after the commit that it returned; stdout is flushed at every line, so what the parent
/// reads after a kill is what the child had reached.</summary>
public static class KillChild
{
    /// <summary>Few classes, so buys of rank 1 often complete a triple and merge.</summary>
    private static readonly string[] Bought = ["Fighter", "Archer", "Mage"];

    public static int Run(string folder, int seed)
    {
        _ = new HeadlessHost(dataFolder: folder, seed: seed);
        Log.WriteToConsole = false;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var rng = new Random(seed);
        var player = new HumanPlayer();
        player.Load();
        output.WriteLine(KillProtocol.Ready + " " + ProfileState.Of(player).Text);

        for (long n = 1; ; n++)
        {
            Log.ClearCapture();
            string what;
            ProfileAction action;
            using (action = player.BeginAction())
            {
                what = Act(player, rng);
                output.WriteLine($"{KillProtocol.Commit} {n} {what} {ProfileState.Of(player).Text}");
            }
            output.WriteLine($"{KillProtocol.Done} {n} {action.Result}");
        }
    }

    private static string Act(HumanPlayer p, Random rng)
    {
        var owned = p.ListUnits().Concat(p.ListBenchUnits()).ToList();
        int roll = rng.Next(10);
        if (owned.Count == 0 || (roll < 5 && p.HasUnitSpace()))
        {
            int before = owned.Count;
            p.AddUnit(Bought[rng.Next(Bought.Length)], 1);
            int after = p.ListUnits().Count + p.ListBenchUnits().Count;
            return after <= before ? "buy+merge" : "buy";
        }
        if (roll < 7)
        {
            p.RemoveUnit(owned[rng.Next(owned.Count)]);
            return "sell";
        }
        var unit = owned[rng.Next(owned.Count)];
        bool toTeam = !p.ListUnits().Contains(unit);
        if (roll < 9 && (toTeam ? p.ListUnits().Count < p.teamSize : p.ListBenchUnits().Count < p.benchSize))
        {
            p.MoveUnit(unit, toTeam);
            p.Save();
            return "move";
        }
        p.MoveUnit(unit, owned[rng.Next(owned.Count)]);
        p.Save();
        return "swap";
    }
}
