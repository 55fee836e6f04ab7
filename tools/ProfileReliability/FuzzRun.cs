using System.Diagnostics;
using CsCheck;
using Muster.Engine;

namespace Muster.ProfileReliability;

/// <summary>The fuzzer as a batch: many cases, counts per kind of damage, and the failing cases
/// kept on disk for a look.</summary>
public static class FuzzRun
{
    public static int Run(int cases, string? seed, string? evidence, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "muster-fuzz-" + Guid.NewGuid().ToString("N"));
        _ = new HeadlessHost(dataFolder: folder, seed: 1);
        Log.WriteToConsole = false;
        var harness = new FuzzHarness(folder);
        var byKind = new SortedDictionary<DamageKind, KindCounts>();
        var byFault = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var kept = new Dictionary<string, int>();
        int failed = 0;
        // A seed of our own, printed, so any run can be replayed case for case.
        seed ??= new PCG((uint)Random.Shared.Next(), (ulong)Random.Shared.NextInt64()).ToString();
        var clock = Stopwatch.StartNew();
        try
        {
            // Drawn from one generator state in turn, so a seed replays the whole run; each failing
            // case is kept with the state it was drawn from, which replays it alone as --seed S --cases 1.
            var pcg = PCG.Parse(seed);
            for (int i = 0; i < cases; i++)
            {
                string caseSeed = pcg.ToString();
                var c = FuzzGen.Case.Generate(pcg, null!, out _);
                var r = harness.Run(c);
                var k = byKind.TryGetValue(c.Damage.Kind, out var found) ? found : byKind[c.Damage.Kind] = new KindCounts();
                k.Cases++;
                k.Backups[(int)c.Backup]++;
                k.Verdicts[(int)r.Main.Kind]++;
                if (!r.Passed)
                {
                    k.Failed++;
                    failed++;
                    foreach (var fault in r.Violations.Select(FaultName).Distinct())
                    {
                        byFault[fault] = byFault.GetValueOrDefault(fault) + 1;
                        string key = fault + "|" + c.Damage.Kind;
                        kept[key] = kept.GetValueOrDefault(key) + 1;
                        if (evidence != null && kept[key] <= 1)
                            Keep(evidence, key, kept[key], r, caseSeed, harness.Folder);
                    }
                }
            }
        }
        finally
        {
            DataFolder.Override = null;
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        clock.Stop();

        output.WriteLine($"Profile fuzzer: {cases} cases in {clock.Elapsed.TotalSeconds:F1} s, {failed} failed (--seed {seed})");
        output.WriteLine();
        output.WriteLine("| damage | cases | judged sound / damaged / newer | backup none / good / damaged | failed |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (kind, k) in byKind)
            output.WriteLine($"| {kind} | {k.Cases} | {k.Verdicts[0]} / {k.Verdicts[1]} / {k.Verdicts[2]} | {k.Backups[0]} / {k.Backups[1]} / {k.Backups[2]} | {k.Failed} |");
        output.WriteLine();
        if (byFault.Count > 0)
        {
            output.WriteLine("| fault | cases |");
            output.WriteLine("|---|---:|");
            foreach (var (fault, n) in byFault)
                output.WriteLine($"| {fault} | {n} |");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>A violation without its particulars, to count alike ones together.</summary>
    private static string FaultName(string violation)
    {
        int colon = violation.IndexOf(": ", StringComparison.Ordinal);
        string head = colon < 0 ? violation : violation[..colon];
        if (head.StartsWith("exception escaped", StringComparison.Ordinal) && colon >= 0)
            head += ": " + violation[(colon + 2)..].Split(':')[0];
        return head;
    }

    private static void Keep(string evidence, string key, int n, CaseResult r, string seed, string folder)
    {
        string name = new string(key.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray());
        string dir = Path.Combine(evidence, name.Length > 90 ? name[..90] : name) + "-" + n;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "case.txt"), $"--seed {seed} --cases 1\n{r}\n");
        // The harness removes the folder on the next case; keep what the failing one left.
        foreach (var file in Directory.GetFiles(folder))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)), overwrite: true);
    }

    private sealed class KindCounts
    {
        public int Cases;
        public int Failed;
        public readonly int[] Verdicts = new int[3];
        public readonly int[] Backups = new int[3];
    }
}
