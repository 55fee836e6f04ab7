/*
 * Times the path-finding methods of one PathfindingBenchmarks instance, set up once and shared by
 * the whole list, and prints the best average microseconds per call for each.
 */
using System.Diagnostics;

namespace Muster.Benchmarks;

/// <summary>A fast look at the path-finding figures (`quick`), for use while tuning; the reported
/// figures come from BenchmarkDotNet.</summary>
public static class QuickMeasure
{
    public static void Run()
    {
        var b = new PathfindingBenchmarks();
        b.Setup();
        Measure("findAllPaths 24x16", b.AllPaths_Muster);
        Measure("QuikGraph Dijkstra search", b.AllPaths_QuikGraph);
        Measure("QuikGraph Dijkstra + paths", b.AllPaths_QuikGraphPaths);
        Measure("flat Dijkstra search", b.AllPaths_FloorSearch);
        Measure("flat Dijkstra + paths", b.AllPaths_Floor);
        Measure("A* 40x40", b.AStar_Muster);
        Measure("QuikGraph A* 40x40", b.AStar_QuikGraph);
        Measure("flat A* 40x40", b.AStar_Floor);
    }

    private static void Measure(string name, Func<int> run)
    {
        // Untimed calls come first, so that JIT compilation and cold caches fall outside the
        // rounds.
        for (var i = 0; i < 2000; i++) run();
        var best = double.MaxValue;
        for (var round = 0; round < 7; round++)
        {
            var watch = Stopwatch.StartNew();
            const int n = 1000;
            for (var i = 0; i < n; i++) run();
            // The lowest of the seven round averages is kept, since interruptions only add time;
            // 2,500 us for 1,000 calls counts as 2.5 us.
            best = Math.Min(best, watch.Elapsed.TotalMicroseconds / n);
        }
        Console.WriteLine($"{name,-28} {best,8:F1} us");
    }
}
