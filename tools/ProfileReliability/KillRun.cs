/*
 * Tests that a kill at any moment leaves a usable profile. Run saves a first profile, then for
 * each kill lets Life start and kill a child, reads its lines with KillProtocol, and loads the
 * profile itself to compare. The folder and the expected state carry over from one kill to the
 * next, so each child goes on from what the last one left. The result is 0 without violations and
 * 1 with any.
 */
using System.Diagnostics;
using System.Reflection;
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>Starts the child on one data folder, kills it (SIGKILL) at a random moment, and checks
/// that the profile it left loads, undamaged, as the last finished action or the one in flight.</summary>
public static class KillRun
{
    public static int Run(int kills, int seed, bool unscoped, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "muster-kill-" + Guid.NewGuid().ToString("N"));
        _ = new HeadlessHost(dataFolder: folder, seed: seed);
        Log.WriteToConsole = false;
        var rng = new Random(seed);

        // Room for merges: eight places in the team, four in the caravan; tier 2 opens promotions.
        var first = new HumanPlayer { teamSize = 8, benchSize = 4, TierRank = 2, platinum = 50 };
        // Saved before the first child starts, so there is a profile to load and a known state to
        // compare with.
        first.Save();
        string expected = ProfileState.Of(first).Text;

        long actions = 0, inFlightKills = 0, inFlightLanded = 0, startupKills = 0;
        var finished = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var cut = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var violations = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                // About one kill in ten falls 0 to 299 ms after the process starts, to hit
                // start-up and loading; the rest fall 0 to 59 ms after the child's first line,
                // among its actions. The seed repeats the delays, not the exact point the child
                // has reached.
                bool early = rng.Next(10) == 0;
                var lines = Life(folder, seed + k, early ? rng.Next(0, 300) : rng.Next(0, 60), early, unscoped);
                var life = KillProtocol.Read(lines);
                actions += life.Done;
                foreach (var (action, n) in life.DoneByAction)
                    finished[action] = finished.GetValueOrDefault(action) + n;
                if (!life.Ready)
                    startupKills++;
                // The child must load just what the parent accepted after the last kill; a child
                // killed before its READY line cannot be asked.
                if (life.Ready && life.ReadyState != expected)
                    violations.Add($"kill {k}: the child loaded another state than the last one: {StateDiff.Between(expected, life.ReadyState!)}");

                // If no action finished in this life, the profile should still be the one it
                // started from.
                string lastDone = life.LastDone?.State ?? expected;
                // Listed before the parent's own load, so what it finds was set aside by this
                // child or in an earlier round.
                var damaged = Directory.GetFileSystemEntries(folder, "*" + ProfileStore.DamagedSuffix + "*");
                if (damaged.Length > 0)
                    violations.Add($"kill {k}: set aside as damaged: {string.Join(", ", damaged.Select(Path.GetFileName))}");
                var loaded = ProfileState.Of(LoadedPlayer());
                if (life.InFlight != null)
                {
                    inFlightKills++;
                    cut[life.InFlight.Action] = cut.GetValueOrDefault(life.InFlight.Action) + 1;
                }
                // The finished state is tried first, so an action in flight that changes nothing
                // counts as not landed.
                if (loaded.Text == lastDone)
                    expected = lastDone;
                else if (life.InFlight != null && loaded.Text == life.InFlight.State)
                {
                    // The write reached the disk, but the kill came before the DONE line; both
                    // outcomes are allowed, and the next child must start from this one.
                    inFlightLanded++;
                    expected = life.InFlight.State;
                }
                else
                {
                    violations.Add($"kill {k}: the profile is neither the last finished action ({life.LastDone?.N.ToString() ?? "none in this life"}) " +
                        $"nor the one in flight ({life.InFlight?.N.ToString() ?? "none"} {life.InFlight?.Action})\n  against the last finished: " +
                        StateDiff.Between(lastDone, loaded.Text));
                    // Goes on from what is really there, so that one fault is not reported again
                    // at each later kill.
                    expected = loaded.Text;
                }
                foreach (var v in PlayBounds.Violations(loaded))
                    violations.Add($"kill {k}: loaded state outside the bounds: {v}");
                if (Triples(loaded) is { } triple)
                    violations.Add($"kill {k}: three {triple} left unmerged");
                string backup = AtomicFile.BackupPathOf(ProfileStore.FilePath);
                // A missing backup is no fault here; one that exists must be judged sound, and a
                // file of a later version fails too.
                if (File.Exists(backup) && ReferenceReader.Judge(File.ReadAllBytes(backup)) is { Kind: not VerdictKind.Sound } bad)
                    violations.Add($"kill {k}: the backup is not sound: {bad.Reason}");
                if (k % 50 == 0)
                    output.WriteLine($"  {k} kills, {actions} actions finished, {violations.Count} violations");
            }
        }
        finally
        {
            // Runs after an exception as well, so neither the override nor the temporary folder
            // outlives the run.
            DataFolder.Override = null;
            Directory.Delete(folder, recursive: true);
        }
        clock.Stop();

        output.WriteLine($"Kill mid-save{(unscoped ? " (unscoped sales of two)" : "")}: {kills} kills in {clock.Elapsed.TotalSeconds:F1} s");
        output.WriteLine($"  actions finished: {actions} ({string.Join(", ", finished.Select(f => f.Key + " " + f.Value))})");
        output.WriteLine($"  kills during start-up, before the first action: {startupKills}");
        output.WriteLine($"  kills with an action in flight: {inFlightKills} ({string.Join(", ", cut.Select(f => f.Key + " " + f.Value))}); " +
            $"its write had landed: {inFlightLanded}, had not: {inFlightKills - inFlightLanded}");
        output.WriteLine($"  violations: {violations.Count}");
        // Prints only the first twenty; the count above and the exit code take in the whole list.
        foreach (var v in violations.Take(20))
            output.WriteLine("  " + v);
        return violations.Count == 0 ? 0 : 1;
    }

    private static HumanPlayer LoadedPlayer()
    {
        var p = new HumanPlayer();
        p.Load();
        return p;
    }

    /// <summary>Buys merge at once, so three alike of one rank in a saved profile mean a merge half done.</summary>
    private static string? Triples(ProfileState s) =>
        s.Units.Concat(s.BenchUnits).GroupBy(u => (u.Name, u.Rank)).Where(g => g.Count() >= 3)
            .Select(g => $"{g.Key.Name} of rank {g.Key.Rank}").FirstOrDefault();

    /// <summary>One life of the child: started, killed after <paramref name="delayMs"/> (counted from its
    /// first line, or from its start when <paramref name="early"/>), and its output read to the end.</summary>
    private static List<string> Life(string folder, int seed, int delayMs, bool early, bool unscoped)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        // The child is this same program. When it runs under the dotnet host, the process path is
        // the host's, so the assembly has to come first in the arguments.
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "--child", folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (unscoped)
            start.ArgumentList.Add("--unscoped");

        // Filled by the reader task under a lock; returned without one, since by then that task
        // has ended.
        var lines = new List<string>();
        var firstLine = new ManualResetEventSlim();
        using var child = Process.Start(start)!;
        // Errors are read and dropped, because a child writing to a full pipe that nobody reads
        // would block.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reader = Task.Run(() =>
        {
            string? line;
            // Runs until the pipe closes, so lines printed just before the kill are still read
            // after it.
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                lock (lines)
                    lines.Add(line);
                firstLine.Set();
            }
            // Set at the end as well, so a child that dies without printing does not hold the
            // parent for the full thirty seconds.
            firstLine.Set();
        });
        if (!early)
            firstLine.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(delayMs);
        // The child gets no chance to finish a write. Waiting for its exit and then for the reader
        // means that the folder no longer changes and the lines are complete when the caller
        // compares them.
        child.Kill();
        child.WaitForExit();
        reader.Wait();
        return lines;
    }
}
