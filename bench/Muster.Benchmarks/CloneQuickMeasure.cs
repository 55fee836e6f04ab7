/*
 * Loads the arena map once from a temporary content folder, then copies and destroys it 20 times
 * in each of 40 rounds, printing the lowest average per copy. The folder is deleted even when
 * loading or copying throws.
 */
using System.Diagnostics;
using Muster.Engine;
using Muster.Game;

namespace Muster.Benchmarks;

/// <summary>`clone-quick`: copies of the 24 × 16 arena map (the battle's largest start-up step), best of many, for use while tuning.</summary>
public static class CloneQuickMeasure
{
    public static void Run()
    {
        var content = Path.Combine(Path.GetTempPath(), "muster-bench-content-" + Guid.NewGuid().ToString("N"));
        BattleSimulationBenchmarks.WriteContent(content);
        try
        {
            GameContent.RegisterComponents();
            Content.Root = content;
            var map = Content.Load<SceneObject>("Maps/Arena")!;
            var best = double.MaxValue;
            for (var round = 0; round < 40; round++)
            {
                var host = new HeadlessHost(content + "-data");
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < 20; i++)
                {
                    SceneObject.Destroy(SceneObject.Instantiate(map));
                }

                // The figure covers one copy together with its Destroy call.
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds / 20);
                // Runs after the time has been read, so the frame does not count towards the
                // figure.
                host.Step();
            }

            Console.WriteLine($"arena map copy: best {best:F3} ms");
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
