using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.ProfileReliability;

/// <summary>The child of the kill run: player actions (buys with their merges, sells, drags,
/// swaps, won battles, battle starts) in a loop on one data folder, each in one
/// <see cref="HumanPlayer.BeginAction"/> scope. Before each commit it prints the state it is about to
/// write, after the commit that it returned; stdout is flushed at every line, so what the parent
/// reads after a kill is what the child had reached.</summary>
public static class KillChild
{
    /// <summary>Few classes, so buys of rank 1 often complete a triple and merge.</summary>
    private static readonly string[] Bought = ["Fighter", "Archer", "Mage"];

    /// <param name="unscoped">Sells two units per action, each sale its own write, outside any
    /// action scope: a half-done action the parent must catch, to show the run would see one.</param>
    public static int Run(string folder, int seed, bool unscoped)
    {
        _ = new HeadlessHost(dataFolder: folder, seed: seed);
        Log.WriteToConsole = false;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var rng = new Random(seed);
        var player = new HumanPlayer();
        player.Load();
        // The unit templates a won battle's offer draws from, loaded before the kills start counting,
        // so the kill window falls on actions rather than on reading content.
        foreach (var folderOfTier in new[] { player.unitFilePath, player.unitFilePathRank2, player.unitFilePathRank3 })
            Content.LoadAll<Unit>(folderOfTier);
        output.WriteLine(KillProtocol.Ready + " " + ProfileState.Of(player).Text);

        for (long n = 1; ; n++)
        {
            Log.ClearCapture();
            var owned = player.ListUnits().Concat(player.ListBenchUnits()).ToList();
            if (unscoped && owned.Count >= 2 && rng.Next(2) == 0)
            {
                var (a, b) = (owned[0], owned[^1]);
                var after = ProfileState.Of(player) with
                {
                    Units = player.ListUnits().Where(u => u != a && u != b).ToArray(),
                    BenchUnits = player.ListBenchUnits().Where(u => u != a && u != b).ToArray(),
                };
                output.WriteLine($"{KillProtocol.Commit} {n} sell2 {after.Text}");
                player.RemoveUnit(a);
                player.RemoveUnit(b);
                output.WriteLine($"{KillProtocol.Done} {n} Saved");
                continue;
            }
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
        int roll = rng.Next(12);
        if (owned.Count == 0 || (roll < 5 && p.HasUnitSpace()))
        {
            int before = owned.Count;
            p.AddUnit(Bought[rng.Next(Bought.Length)], 1);
            int after = p.ListUnits().Count + p.ListBenchUnits().Count;
            return after <= before ? "buy+merge" : "buy";
        }
        if (roll == 10)
        {
            p.GameWon();
            return "win";
        }
        if (roll == 11)
        {
            p.LoadMap();
            return "battle";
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
