using System.Diagnostics;
using Muster.Engine;
using Muster.Game;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Benchmarks;

/// <summary>
/// `army-quick`: builds the enemy army of the packaged content at very high levels and prints the
/// time each build takes and the range of hit points it gives. A build that has not finished after
/// 20 seconds is reported as hanging.
/// </summary>
public static class ArmyQuickMeasure
{
    private static readonly int[] Levels = { 1, 40, 60, 1000, 100000, 999999, 100_000_000, int.MaxValue };

    public static void Run()
    {
        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = FindContent();
        Log.WriteToConsole = false;
        Build(1, 24, out _);
        foreach (var spawns in new[] { 3, 24 })
        foreach (var level in Levels)
        {
            if (!Build(level, spawns, out var built, out var ms))
            {
                Console.WriteLine($"{spawns,2} start cells, level {level,13:N0}: still building after 20 s (hangs)");
                continue;
            }

            var hp = built.Select(u => u.HitPoints).DefaultIfEmpty().ToList();
            Console.WriteLine($"{spawns,2} start cells, level {level,13:N0}: {ms,9:F2} ms, {built.Count} units, hit points {hp.Min():N0} .. {hp.Max():N0}, ranks up to {built.Select(u => u.Rank).DefaultIfEmpty().Max()}");
        }
    }

    private static bool Build(int level, int spawns, out List<Unit> army) => Build(level, spawns, out army, out _);

    private static bool Build(int level, int spawns, out List<Unit> army, out double milliseconds)
    {
        List<Unit>? built = null;
        var watch = Stopwatch.StartNew();
        var world = World.Current;
        var build = new Thread(() =>
        {
            // Each thread has its own current world: this one builds in the caller's.
            world.MakeCurrent();
            var ai = new SceneObject("AI_Player_1").AddComponent<NaiveAiPlayer>();
            ai.PlayerNumber = 1;
            SharedRandom.Seed(1);
            built = ai.GetUnits(level, spawns);
        }) { IsBackground = true };
        build.Start();
        var finished = build.Join(TimeSpan.FromSeconds(20));
        milliseconds = watch.Elapsed.TotalMilliseconds;
        army = built ?? new List<Unit>();
        return finished;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Content not found");
    }
}
