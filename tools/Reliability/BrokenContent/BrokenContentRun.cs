/*
 * Drives a broken-content run from the parent side. Each parallel slot owns a fixed share of the
 * plan and keeps one worker process at a time, turning its tagged output lines into outcomes. When
 * a process exits early or goes silent, the slot records the trial it was on as lost and starts
 * another process behind it. The slots share only the outcome bag, which is sorted at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Muster.Reliability.Common;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Spreads the damage plan over worker processes (every n-th trial each, so the slow kinds are shared)
/// and gathers the outcomes. A worker that stops answering is stopped, its trial counted as a hang,
/// and a new worker goes on after it.
/// </summary>
public sealed class BrokenContentRun
{
    public string Source { get; init; } = Muster.Engine.Content.DefaultRoot;
    public int Workers { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// Limits the wait for each output line, not the whole process, so the first wait also covers
    /// the worker's start and its copying of the content.
    /// </summary>
    public TimeSpan Watchdog { get; init; } = TimeSpan.FromSeconds(120);

    public BrokenContentResults Run(TextWriter progress)
    {
        // Workers build the same plan from their own copies, and only indexes link the two, so the
        // files in Source must not change during a run.
        var plan = DamagePlan.For(Source);
        var outcomes = new ConcurrentBag<TrialOutcome>();
        var clock = Stopwatch.StartNew();
        // No more workers than trials; an empty plan still gives one slot, since the parallelism
        // must not be 0, but that slot starts no process.
        var workers = Math.Max(1, Math.Min(Workers, plan.Count));
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            // Must be the same split the worker makes: with 10 trials and 3 workers, slot 1 has 1,
            // 4 and 7.
            var mine = Enumerable.Range(0, plan.Count).Where(i => i % workers == w).ToList();
            var done = 0;
            while (done < mine.Count)
            {
                // After trial 1 is finished and 4 is lost, done is 2, so the next process skips
                // both and begins at 7.
                using var process = new WorkerProcess(["content-worker", "--content", Source, "--worker", Text(w), "--workers", Text(workers), "--skip", Text(done)]);
                try
                {
                    while (process.ReadLine(Watchdog) is { } line)
                    {
                        // Other output is passed over, so only tagged lines advance the count.
                        if (!line.StartsWith(BrokenContentWorker.TrialTag, StringComparison.Ordinal)) continue;
                        outcomes.Add(JsonSerializer.Deserialize<TrialOutcome>(line[BrokenContentWorker.TrialTag.Length..])!);
                        done++;
                        if (outcomes.Count % 100 == 0) progress.WriteLine($"{outcomes.Count} of {plan.Count} trials, {clock.Elapsed.TotalSeconds:F0} s");
                    }

                    // Output ended before the share did: outcomes arrive in order, so mine[done]
                    // is the trial under way.
                    if (done < mine.Count)
                    {
                        outcomes.Add(Lost(plan, mine[done], $"{TrialOutcome.Exception}: worker exited with {process.ExitCode}: {string.Join(" | ", process.StandardError.Take(3))}"));
                        done++;
                    }
                }
                catch (TimeoutException e)
                {
                    outcomes.Add(Lost(plan, mine[done], $"{TrialOutcome.Hang}: {e.Message}"));
                    done++;
                }
            }
        });
        return new BrokenContentResults(outcomes.OrderBy(o => o.Index).ToList(), clock.Elapsed, workers);
    }

    private static TrialOutcome Lost(List<DamagePlan.Entry> plan, int index, string result)
    {
        var entry = plan[index];
        // A PNG entry's File still names the pixel grid, so its kind is taken from the extension
        // written.
        var kind = entry.AsPng ? ContentFileKinds.Of(".png") : ContentFileKinds.Of(entry.File);
        return new TrialOutcome(index, entry.File, kind, entry.Kind, null, TrialOutcome.NotNamed, result, null, 0);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
