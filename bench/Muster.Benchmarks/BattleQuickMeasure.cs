/*
 * Times one automatic turn by hand, printing the best of 30 runs for the opening and the engaged
 * board. It then writes a temporary content folder, points Content.Root at it, and runs whole
 * battles through BattleSimulator before deleting the folder.
 */
using System.Diagnostics;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Benchmarks;

/// <summary>A fast look at the battle figures (`battle-quick`), for use while tuning.</summary>
public static class BattleQuickMeasure
{
    public static void Run()
    {
        foreach (var engaged in new[] { false, true })
        {
            var best = double.MaxValue;
            for (var i = 0; i < 30; i++)
            {
                var b = new AutoPlayBenchmarks { Engaged = engaged };
                // Called by hand because no benchmark runner does it here. Each run needs a fresh
                // battle, and building it stays outside the watch.
                b.Setup();
                var watch = Stopwatch.StartNew();
                b.AutomaticTurn();
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            }

            Console.WriteLine($"automatic turn, 20 v 20, {(engaged ? "engaged" : "opening")}: best {best:F2} ms");
        }

        var content = Path.Combine(Path.GetTempPath(), "muster-bench-content-" + Guid.NewGuid().ToString("N"));
        BattleSimulationBenchmarks.WriteContent(content);
        Content.Root = content;
        var simulator = new BattleSimulator
        {
            Level = 30,
            Team = BattleSimulator.ParseTeam(string.Join(",", Enumerable.Repeat("Pawn:3", 20))),
        };
        // The output of this first call is discarded; only the next call reports.
        simulator.RunMany(3, 1000, TextWriter.Null);
        simulator.RunMany(20, 1, Console.Out);
        Directory.Delete(content, true);
    }
}
