/*
 * Plays player 0's automatic turn to its end on a newly built battle each time, for both styles
 * and both starting positions, and prints the median and minimum.
 */
using System.Collections;
using System.Diagnostics;
using Muster.Game.Battle;

namespace Muster.Benchmarks;

/// <summary>A fast look at one automatic turn of each style (`turn-quick`), for use while tuning; the
/// reported figures come from BenchmarkDotNet (<see cref="AutoPlayBenchmarks"/>).</summary>
public static class VeteranQuickMeasure
{
    public static void Run()
    {
        foreach (var style in new[] { PlayStyle.Standard, PlayStyle.Veteran })
        {
            foreach (var engaged in new[] { false, true })
            {
                var times = new List<double>();
                for (var i = 0; i < 80; i++)
                {
                    var grid = AutoPlayBenchmarks.BuildBattle(engaged);
                    grid.Players[0].UseAutomatic(PlayStyles.Create(style));
                    // Started after the battle is built and the style set, so neither is timed.
                    var watch = Stopwatch.StartNew();
                    IEnumerator routine = grid.Players[0].AutoPlay(grid, 0);
                    // Stepped by hand, ignoring what the routine yields, so no frame waits enter
                    // the time.
                    while (routine.MoveNext())
                    {
                    }

                    // The first 20 runs are warm-up; the other 60 are kept, so the median printed
                    // is index 30 after sorting.
                    if (i >= 20)
                        times.Add(watch.Elapsed.TotalMilliseconds);
                }

                times.Sort();
                Console.WriteLine($"{style,-9} {(engaged ? "engaged" : "opening"),-8} median {times[times.Count / 2],7:F2} ms  min {times[0],7:F2} ms");
            }
        }
    }
}
