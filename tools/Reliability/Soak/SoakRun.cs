using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Muster.Reliability.Common;

namespace Muster.Reliability.Soak;

/// <summary>
/// Spreads the seeds over worker processes, one contiguous range each, each playing its range on
/// <see cref="Threads"/> threads, and gathers their outcomes and memory samples. A worker that stops
/// answering is stopped; its first unfinished seed is recorded as a hang and a new worker goes on from
/// the seed after it.
/// </summary>
public sealed class SoakRun
{
    public int Battles { get; init; } = 1000;
    public int FirstSeed { get; init; } = 1;
    public int Workers { get; init; } = 1;

    /// <summary>Battles each worker plays at once, one per thread.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;
    public int MaxTurns { get; init; } = 300;
    public int SampleEvery { get; init; } = 25;
    public TimeSpan Watchdog { get; init; } = TimeSpan.FromSeconds(120);

    public SoakResults Run(TextWriter progress)
    {
        var outcomes = new ConcurrentBag<SoakOutcome>();
        var samples = new ConcurrentBag<MemorySample>();
        var clock = Stopwatch.StartNew();
        var workers = Math.Max(1, Math.Min(Workers, Battles));
        var done = 0;
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var first = FirstSeed + (int)((long)Battles * w / workers);
            var end = FirstSeed + (int)((long)Battles * (w + 1) / workers);
            RunRange(w, first, end, outcome =>
            {
                outcomes.Add(outcome);
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0) progress.WriteLine($"{n} of {Battles} battles, {clock.Elapsed.TotalSeconds:F0} s");
            }, samples.Add);
        });
        return new SoakResults(outcomes.OrderBy(o => o.Seed).ToList(), samples.ToList(), clock.Elapsed, workers, Threads);
    }

    private void RunRange(int worker, int first, int end, Action<SoakOutcome> onOutcome, Action<MemorySample> onSample)
    {
        var next = first;
        // A worker started again after a hang gets a number of its own, so its memory samples stay apart.
        for (var restarts = 0; next < end; restarts++)
        {
            using var process = new WorkerProcess(["soak-worker", "--worker", Text(worker + 1000 * restarts), "--seed", Text(next),
                "--battles", Text(end - next), "--max-turns", Text(MaxTurns), "--sample-every", Text(SampleEvery), "--threads", Text(Threads)]);
            var started = Stopwatch.StartNew();
            try
            {
                while (process.ReadLine(Watchdog) is { } line)
                {
                    if (line.StartsWith(SoakWorker.BattleTag, StringComparison.Ordinal))
                    {
                        onOutcome(JsonSerializer.Deserialize<SoakOutcome>(line[SoakWorker.BattleTag.Length..])!);
                        next++;
                        started.Restart();
                    }
                    else if (line.StartsWith(SoakWorker.MemoryTag, StringComparison.Ordinal))
                    {
                        onSample(JsonSerializer.Deserialize<MemorySample>(line[SoakWorker.MemoryTag.Length..])!);
                    }
                }

                if (next < end)
                {
                    // The worker died without a word: count the seed it was on and go on after it.
                    var error = string.Join(" | ", process.StandardError.Take(3));
                    onOutcome(new SoakOutcome(next, SoakCase.FromSeed(next).Level, -1, 0, 0, started.Elapsed.TotalMilliseconds,
                        SoakOutcome.Exception, $"worker exited with {process.ExitCode}: {error}"));
                    next++;
                }
            }
            catch (TimeoutException e)
            {
                onOutcome(new SoakOutcome(next, SoakCase.FromSeed(next).Level, -1, 0, 0, started.Elapsed.TotalMilliseconds,
                    SoakOutcome.Hang, e.Message));
                next++;
            }
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
