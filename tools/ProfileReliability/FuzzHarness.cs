/*
 * Puts profile files on disk, lets the game load and save them, and compares the outcome with what
 * ReferenceReader says of the same bytes. Run on a case makes and harms the bytes, then hands them
 * to the other Run, which lays them out and judges them before Check does the loading and
 * comparing. Faults are gathered as text in one list, so a case can report several. The data
 * folder override, the log capture and the write count are static, so cases must run one after
 * another.
 */
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>What one case did: how the reference reader judged the files and what went wrong.</summary>
public sealed record CaseResult(string Case, Verdict Main, Verdict? Backup, string Note, IReadOnlyList<string> Violations)
{
    public bool Passed => Violations.Count == 0;

    public override string ToString() =>
        $"{Case}\n  damage: {Note}\n  judged {Main.Kind} {Main.Reason}; backup {Backup?.Kind.ToString() ?? "none"} {Backup?.Reason}\n  " +
        string.Join("\n  ", Violations);
}

/// <summary>Lays a case out in a data folder, loads it through the game, and checks the rule.
/// Every case gets a folder of its own under <paramref name="root"/>: the store remembers, for the
/// whole process, profiles it could not write and files of a later version, by path.</summary>
public sealed class FuzzHarness(string root)
{
    /// <summary>
    /// Applies to each load by itself; a case that is saved and loaded again can use it twice.
    /// </summary>
    public static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Only goes up, so a folder name is not used twice within one harness.
    /// </summary>
    private long _cases;

    public string Root { get; } = root;

    /// <summary>
    /// Folder "0" only fills the property until the first Reset, which moves on to "1".
    /// </summary>
    public string Folder { get; private set; } = Path.Combine(root, "0");

    /// <summary>
    /// Joined by plain concatenation, so any separator has to come from ProfileStore.FileName.
    /// </summary>
    private string MainPath => Folder + ProfileStore.FileName;
    private string BackupPath => AtomicFile.BackupPathOf(MainPath);
    private string DamagedPath => MainPath + ".damaged";

    public CaseResult Run(FuzzCase c)
    {
        // Make runs between two resets, so anything it leaves in the data folder is gone before
        // the case is laid out. The other Run resets once more, so one case uses up three folder
        // numbers.
        Reset();
        byte[] good = c.Main.Make();
        byte[]? backupGood = c.Backup == BackupKind.None ? null : c.BackupSource.Make();
        Reset();

        // The harm is applied to bytes in memory; nothing is written until Lay. A null backup
        // means that no file is laid beside the profile.
        var layout = c.Damage.Apply(good);
        FileLayout? backup = c.Backup switch
        {
            BackupKind.Good => new FileLayout(backupGood, "good"),
            BackupKind.Damaged => c.BackupDamage.Apply(backupGood!),
            _ => null,
        };
        return Run(c.ToString(), layout, backup);
    }

    /// <summary>Checks the files given: the one at the profile path, and the backup if any.</summary>
    public CaseResult Run(string description, FileLayout layout, FileLayout? backup)
    {
        Reset();
        Lay(MainPath, layout);
        if (backup != null)
            Lay(BackupPath, backup);

        // A directory has no bytes to judge, so it counts as damaged outright. Judging happens
        // before the game sees the files, from the bytes in memory.
        var verdict = layout.IsDirectory ? Verdict.Damaged("a directory") : ReferenceReader.Judge(layout.Bytes!);
        var backupVerdict = backup == null ? null
            : backup.IsDirectory ? Verdict.Damaged("a directory") : ReferenceReader.Judge(backup.Bytes!);
        var violations = new List<string>();
        Check(verdict, backupVerdict, layout, backup, violations);
        return new CaseResult(description, verdict, backupVerdict, layout.Note, violations);
    }

    /// <summary>
    /// The order matters: load, compare the state, look at the files, and only then save, since a
    /// save changes the files being checked. A failed load or save ends the check, as the later
    /// steps need its result.
    /// </summary>
    private void Check(Verdict verdict, Verdict? backupVerdict, FileLayout layout, FileLayout? backup, List<string> violations)
    {
        Log.ClearCapture();
        // Taken before the load, because the rule is that loading writes no profile, even when it
        // falls back to the backup or the defaults.
        long writesBefore = ProfileStore.WriteCount;
        var (player, failure) = LoadWithin(LoadLimit);
        if (failure != null)
        {
            violations.Add(failure);
            return;
        }
        var loaded = ProfileState.Of(player!);
        if (ProfileStore.WriteCount != writesBefore)
            violations.Add($"the load wrote the profile ({ProfileStore.WriteCount - writesBefore} writes)");
        foreach (var v in PlayBounds.Violations(loaded))
            violations.Add("loaded state outside the bounds: " + v);
        if (ProfileRules.Violation(loaded.ToPlayerData()) is { } rule)
            violations.Add("ProfileRules rejects the loaded state: " + rule);

        // A sound file must load as itself. A damaged one must give the backup if that is sound,
        // otherwise the defaults; so damaged beside damaged expects the defaults. A newer file
        // leaves this null, and its state is then not compared.
        ProfileState? expected = verdict.Kind switch
        {
            VerdictKind.Sound => verdict.State,
            VerdictKind.Damaged => backupVerdict?.Kind == VerdictKind.Sound ? backupVerdict.State : ProfileState.Defaults,
            _ => null,
        };
        string expectedName = verdict.Kind == VerdictKind.Sound ? "the file as written"
            : backupVerdict?.Kind == VerdictKind.Sound ? "the good backup" : "the defaults";
        if (expected != null && !expected.Equals(loaded))
            violations.Add($"loaded state is not {expectedName}: {StateDiff.Between(expected, loaded)}");

        bool mainThere = File.Exists(MainPath) || Directory.Exists(MainPath);
        bool asideThere = File.Exists(DamagedPath) || Directory.Exists(DamagedPath);
        // A damaged file must be moved, not copied or dropped: nothing at the profile path, and
        // the same bytes under .damaged. For a directory only its presence there is checked.
        if (verdict.Kind == VerdictKind.Damaged)
        {
            if (mainThere)
                violations.Add("damaged file left at the profile path");
            if (!asideThere)
                violations.Add("damaged file not set aside as .damaged");
            else if (!layout.IsDirectory && (!File.Exists(DamagedPath) || !File.ReadAllBytes(DamagedPath).AsSpan().SequenceEqual(layout.Bytes)))
                violations.Add(".damaged does not hold the damaged file's bytes");
        }
        else
        {
            // Sound and newer files must stay where they were, byte for byte.
            if (!File.Exists(MainPath) || !File.ReadAllBytes(MainPath).AsSpan().SequenceEqual(layout.Bytes))
                violations.Add($"{verdict.Kind} file changed or moved by the load");
            if (asideThere)
                violations.Add($"{verdict.Kind} file set aside as .damaged");
        }

        try
        {
            player!.Save();
        }
        catch (Exception e)
        {
            violations.Add("exception escaped Save: " + e.GetType().Name + ": " + e.Message);
            return;
        }

        // Null when there is no backup or a directory stands in its place; for a sound backup,
        // null therefore counts as replaced.
        byte[]? backupAfter = File.Exists(BackupPath) ? File.ReadAllBytes(BackupPath) : null;
        if (verdict.Kind == VerdictKind.Damaged)
        {
            // Saving over a profile may turn the old file into the backup; after a damaged load
            // that must not bring the bad bytes back.
            if (!layout.IsDirectory && backupAfter != null && backupAfter.AsSpan().SequenceEqual(layout.Bytes))
                violations.Add("the save made the damaged file the backup");
            if (backupVerdict?.Kind == VerdictKind.Sound &&
                (backupAfter == null || !backupAfter.AsSpan().SequenceEqual(backup!.Bytes)))
                violations.Add("the save replaced the good backup");
        }
        // For a newer file the save must leave the bytes alone, so there is no saved state to load
        // back.
        if (verdict.Kind == VerdictKind.Newer)
        {
            if (!File.Exists(MainPath) || !File.ReadAllBytes(MainPath).AsSpan().SequenceEqual(layout.Bytes))
                violations.Add("the save wrote over a file of a later version");
        }
        else
        {
            // Compared with what was first loaded, not with what was expected, so the round trip
            // is tested even if the first load gave the wrong state.
            var (again, reloadFailure) = LoadWithin(LoadLimit);
            var reloaded = again == null ? null : ProfileState.Of(again);
            if (reloadFailure != null)
                violations.Add("after the save: " + reloadFailure);
            else if (!loaded.Equals(reloaded))
                violations.Add("the saved state does not load back: " + StateDiff.Between(loaded, reloaded!));
        }
    }

    /// <summary>A fresh player's load, on a worker so a hang is reported rather than waited out.</summary>
    private static (HumanPlayer? Player, string? Failure) LoadWithin(TimeSpan limit)
    {
        var load = Task.Run(() =>
        {
            var p = new HumanPlayer();
            p.Load();
            return p;
        });
        try
        {
            if (!load.Wait(limit))
                return (null, $"Load did not return within {limit.TotalSeconds} s");
            return (load.Result, null);
        }
        catch (AggregateException e)
        {
            // Wait wraps the worker's exception, so the inner one is what Load threw.
            var inner = e.InnerException!;
            return (null, "exception escaped Load: " + inner.GetType().Name + ": " + inner.Message);
        }
    }

    private static void Lay(string path, FileLayout layout)
    {
        // The file inside keeps the directory from being empty, so a plain non-recursive delete of
        // it would fail.
        if (layout.IsDirectory)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside"), "a directory where the profile belongs");
        }
        else
            File.WriteAllBytes(path, layout.Bytes!);
    }

    /// <summary>Removes the last case's folder and makes a new one the game's data folder.</summary>
    public void Reset()
    {
        // Deletes at the start of the next reset, not at the end of a case, so a caller can still
        // copy a failed case's files from Folder.
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
        Folder = Path.Combine(Root, (++_cases).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(Folder);
        // Set last, when the new folder already exists.
        DataFolder.Override = Folder;
    }
}
