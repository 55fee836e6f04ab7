/*
 * Turns the outcomes and memory samples of a finished soak run into a text report made of Markdown
 * tables. Report writes the summary line, the table by level band, the violations and the error
 * lines let through, then appends MemoryReport, which judges each worker's managed heap against a
 * growth limit. Nothing is stored between calls: both methods work out their figures from the
 * record's lists. Numbers use the invariant culture, so the tables read alike on machines with
 * different regional settings.
 */
using System.Globalization;
using System.Text;

namespace Muster.Reliability.Soak;

/// <summary>What a soak run came to, and its report: counts per level band, violations per kind with their seeds, memory per worker.</summary>
public sealed record SoakResults(IReadOnlyList<SoakOutcome> Outcomes, IReadOnlyList<MemorySample> Samples, TimeSpan Elapsed, int Workers, int Threads)
{
    /// <summary>Growth of a worker's memory from its first sample after warm-up to its last that still counts as flat.</summary>
    public const double FlatGrowth = 0.10;
    /// <summary>
    /// Fixed allowance of 8 MB on top of the percentage, so small heaps are not failed for minor
    /// growth. A heap of 50 MB after warm-up may reach 50 × 1.1 + 8 = 63 MB.
    /// </summary>
    public const long FlatSlackBytes = 8L << 20;

    /// <summary>
    /// Counts battles, not breaks: an outcome carries at most one violation.
    /// </summary>
    public int Violations => Outcomes.Count(o => o.Violation != null);

    public string Report()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"{Outcomes.Count} battles in {Elapsed.TotalSeconds:F1} s on {Workers} worker processes of {Threads} threads ({Outcomes.Count / Elapsed.TotalSeconds:F1} battles a second); {Violations} with a violation.");
        text.AppendLine();
        text.AppendLine("| Levels | Battles | Player wins | Enemy wins | Not ended | Violations | Mean turns | Mean ms | Longest ms |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        // The band is worked out again from the seed, which fixes the level. Ordering by lowest
        // level keeps the rows numeric; sorted as text, "100000" would come before "21-40".
        foreach (var band in Outcomes.GroupBy(o => SoakCase.FromSeed(o.Seed).LevelBand).OrderBy(g => g.Min(o => o.Level)))
        {
            // Side 0 is the player, higher numbers are enemies and -1 means no end, so the three
            // columns add up to the battle count. A battle with a violation still counts under its
            // winner.
            text.AppendLine(c, $"| {band.Key} | {band.Count()} | {band.Count(o => o.Winner == 0)} | {band.Count(o => o.Winner > 0)} | {band.Count(o => o.Winner < 0)} "
                + $"| {band.Count(o => o.Violation != null)} | {band.Average(o => o.Turns):F1} | {band.Average(o => o.Milliseconds):F0} | {band.Max(o => o.Milliseconds):F0} |");
        }

        text.AppendLine();
        if (Violations == 0)
        {
            text.AppendLine("No invariant broke.");
        }
        else
        {
            text.AppendLine("| Violation | Battles | Levels | Seeds (first 10) | First detail |");
            text.AppendLine("|---|---|---|---|---|");
            foreach (var kind in Outcomes.Where(o => o.Violation != null).GroupBy(o => o.Violation!).OrderByDescending(g => g.Count()))
            {
                // Shows at most the eight lowest distinct levels, though the heading does not say
                // so.
                var levels = string.Join(", ", kind.Select(o => o.Level).Distinct().Order().Take(8));
                var seeds = string.Join(", ", kind.Select(o => o.Seed).Take(10));
                // A pipe inside the detail would split the table cell, so it becomes a slash.
                text.AppendLine(c, $"| {kind.Key} | {kind.Count()} | {levels} | {seeds} | {kind.First().Detail?.Replace("|", "/", StringComparison.Ordinal)} |");
            }
        }

        // These lines are listed whether or not an invariant broke, and they do not add to the
        // violation count.
        foreach (var line in Outcomes.Where(o => o.LetThrough != null).GroupBy(o => o.LetThrough!).OrderByDescending(g => g.Count()))
        {
            var levels = string.Join(", ", line.Select(o => o.Level).Distinct().Order());
            text.AppendLine(c, $"Error line written by design, let through: \"{line.Key}\" in {line.Count()} battles (levels {levels}).");
        }

        text.AppendLine();
        text.Append(MemoryReport());
        return text.ToString();
    }

    /// <summary>Per worker: the managed heap and working set after warm-up (its second sample) and at its last sample.</summary>
    public string MemoryReport()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        var flat = true;
        text.AppendLine("| Worker process | Samples | Battles | Managed MB after warm-up → last (max) | Working set MB after warm-up → last (max) |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var worker in Samples.GroupBy(s => s.Worker).OrderBy(g => g.Key))
        {
            var list = worker.OrderBy(s => s.Battles).ToList();
            // The second sample is the baseline because the first may still include start-up
            // growth. With a single sample, baseline and last are the same, so that worker passes.
            var warm = list.Count > 1 ? list[1] : list[0];
            var last = list[^1];
            // One worker over the limit makes the verdict false for the whole run. Only the
            // managed heap is judged; the working set is just shown.
            flat &= last.ManagedBytes <= warm.ManagedBytes * (1 + FlatGrowth) + FlatSlackBytes;
            text.AppendLine(c, $"| {worker.Key} | {list.Count} | {last.Battles} | {Mb(warm.ManagedBytes)} → {Mb(last.ManagedBytes)} ({Mb(list.Max(s => s.ManagedBytes))}) "
                + $"| {Mb(warm.WorkingSetBytes)} → {Mb(last.WorkingSetBytes)} ({Mb(list.Max(s => s.WorkingSetBytes))}) |");
        }

        text.AppendLine();
        // Without samples the loop never ran and flat is still true, so returning here avoids
        // claiming flat memory that nobody measured.
        if (Samples.Count == 0)
        {
            text.AppendLine("No memory sample: no worker got through a battle.");
            return text.ToString();
        }

        text.AppendLine(flat
            ? $"Memory flat: no worker's managed heap grew more than {FlatGrowth:P0} + {FlatSlackBytes >> 20} MB from warm-up to its last sample."
            : $"Memory NOT flat: a worker's managed heap grew more than {FlatGrowth:P0} + {FlatSlackBytes >> 20} MB from warm-up to its last sample.");
        return text.ToString();
    }

    /// <summary>
    /// Binary megabytes with one decimal: 1,572,864 bytes gives 1.5.
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024)).ToString("F1", CultureInfo.InvariantCulture);
}
