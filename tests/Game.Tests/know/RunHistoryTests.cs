/*
 * Checks how a run's record is gathered, written, read back and shown, and what becomes of a
 * history file that cannot be used. The first test plays a real run and compares the summary with
 * figures it counted itself; most others write files directly and call RunHistory. Finished and
 * Good supply the sound record and text from which the damaged variants are cut by text
 * replacement. The file, its backup, the ".damaged" copies and the ".tmp" name share one folder,
 * so steps within a test build on what earlier ones left there.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Scenes;
using Muster.Game.Tests.Flow;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Know;

/// <summary>A run's summary holds the run's own figures, and the history of runs survives a damaged file.</summary>
public class RunHistoryTests : IDisposable
{
    /// <summary>
    /// RunHistory.FilePath is used without being set here, so this field must exist before a test
    /// touches the file, even in tests that never press a button.
    /// </summary>
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why the framework's class is
    /// written out in full below.
    /// </summary>
    private static string Path => RunHistory.FilePath;

    /// <summary>Plays the current battle with auto play, counting the player's units that fall.</summary>
    private (GameOverPanel Result, int Fallen) Fight()
    {
        var battle = _game.Battle;
        var fallen = 0;
        // The handlers must be attached before the battle is played, since a unit that falls
        // earlier would not be counted.
        foreach (var unit in battle.CellGrid.Units.Where(u => u.PlayerNumber == 0))
            unit.UnitDestroyed += (_, _) => fallen++;
        var result = _game.AutoPlayToTheEnd();
        return (result, fallen);
    }

    [Fact]
    public void The_summary_after_a_run_shows_what_the_run_did_and_the_history_keeps_it()
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = "Shop";
            // Nine gold pays for exactly three recruits at 3 each, and three equal offers make the
            // merge certain.
            p.gold = 9;
            p.shopUnits = new List<string> { "Fighter", "Fighter", "Fighter" };
        });
        _game.Launch();
        _game.PressAndWaitFor("StartButton", ShopScene.Name);
        var shop = _game.Shop;
        // Three of a kind: the third merges.
        for (var i = 0; i < 3; i++)
        {
            _game.Press(shop.UnitChoices[i]);
            _game.Press(shop.BuyButton!);
        }
        // Single also proves that the three rank 1 Fighters are gone and only the merged one is
        // left.
        Assert.Equal(("Fighter", 2), RunFlow.Profile().ListUnits().Select(u => (u.Name, u.Rank)).Single());

        var fallen = 0;
        var gold = 0L;
        var platinum = 0L;
        var wins = 0;
        // Read before the fight, because a win moves the run on to level 2 and the reward wanted
        // is the one for level 1.
        var reward = RunFlow.Profile().Run.WinReward();
        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        var (result, down) = Fight();
        fallen += down;
        // The fight's outcome is not fixed by the test. Only a win saves the state as the shop,
        // and the expected texts below follow whichever way it went.
        var won = RunFlow.Profile().gameState == "Shop";
        if (won)
        {
            wins++;
            gold += reward.Gold;
            platinum += reward.Platinum;
            _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
            _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
            // The second battle is given up from the options panel.
            _game.Press(_game.Battle.OptionsButton);
            _game.Press("EndGameButton");
            _game.ConfirmEndOfRun();
            _game.Host.Step(3);
        }
        var end = RunRecord.Lost;
        if (won) end = RunRecord.GaveUp;
        _game.PressAndWaitFor(RunFlow.ResultPanel()!.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);

        // The run's seed, as the shop showed it.
        var seed = Assert.Single(RunHistory.Read().Past).Seed;
        // The test does not choose the seed, so it takes the one from the record and uses it in
        // the expected text.
        Assert.NotNull(seed);
        // The 9 gold written into the profile was not earned and must not appear. After a win and
        // a surrender the levels cleared are 1, the level reached is 2, and the gold and platinum
        // are one win's reward.
        var expected = string.Join("\n",
            won ? "Run over: given up at level 2" : "Run over: lost at level 1",
            "",
            $"Levels cleared: {wins}",
            $"Gold earned: {gold}    Platinum earned: {platinum}",
            $"Merges: 1    Units fallen in battle: {fallen}",
            "Strongest unit: Fighter rank 2",
            $"Seed: {seed}");
        var panel = SceneObject.FindObjectOfType<RunSummaryPanel>()!;
        Assert.True(panel.Shown, "the summary opens on arriving at the store");
        Assert.Equal(expected, panel.Body!.Content);

        var past = Assert.Single(RunHistory.Read().Past);
        Assert.Equal(end, past.Ending);
        Assert.Equal(expected, RunSummaryPanel.Summary(past));
        // The finished run has moved from the current record to the past ones and must not stay in
        // both places.
        Assert.Null(RunHistory.Read().Current);

        // The main menu lists it.
        _game.Launch();
        _game.Press("RunsButton");
        var history = SceneObject.FindByName("HistoryPanel")!.GetComponent<RunSummaryPanel>()!;
        Assert.True(history.Shown);
        Assert.StartsWith(" 1. ", history.Body!.Content);
        Assert.Contains(won ? "given up at level 2" : "lost at level 1", history.Body.Content);
        // Enter closes the list and does not start the game as well.
        _game.Host.PressKey(Key.Enter);
        _game.Host.Step(2);
        Assert.False(history.Shown);
        // If the key also reached the menu behind the panel, the scene would have changed within
        // the two frames.
        Assert.Equal(MainMenuScene.Name, _game.Scene);
    }

    /// <summary>
    /// Builds a finished run whose figures follow from one number: 4 levels give 12 gold and 8
    /// platinum, so a record can be recognised by its levels. The fixed name, rank, ending and time
    /// are also the texts that the damage cases search for. If one changes here without the
    /// matching Replace, that case silently stays undamaged.
    /// </summary>
    private static RunRecord Finished(int levels) => new()
    {
        LevelsCleared = levels, GoldEarned = 3 * levels, PlatinumEarned = 2 * levels, Ending = RunRecord.Lost,
        StrongestName = "Mage", StrongestRank = 2, EndedAt = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc),
    };

    /// <summary>
    /// Each entry is a label and a file content that must be refused. Those built on Good differ
    /// from a sound file in one value. The entry with too many runs puts one more record in front
    /// of twenty. The one with invalid UTF-8 is only a template, since a string cannot hold broken
    /// bytes; the test writes those itself.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "{\"format\": \"Muster runs\", \"version\": 1, \"past\": [" },
        { "not JSON", "hello" },
        { "empty", "" },
        { "a key twice", "{\"format\": \"Muster runs\", \"version\": 1, \"past\": [], \"past\": []}" },
        { "a path for a name", Good().Replace("\"Mage\"", "\"../../etc/passwd\"") },
        { "a rank out of reach", Good().Replace("\"strongestRank\": 2", "\"strongestRank\": 99") },
        { "a negative figure", Good().Replace("\"merges\": 0", "\"merges\": -1") },
        { "an unknown ending", Good().Replace("\"Lost\"", "\"Won\"") },
        { "a number as text", Good().Replace("\"levelsCleared\": 4", "\"levelsCleared\": \"4\"") },
        { "too many runs", RunHistory.Serialize(new RunHistory.Contents { Past = Enumerable.Range(0, 20).Select(Finished).ToList() })
            .Replace("\"past\": [", "\"past\": [" + RunHistoryJson(Finished(1)) + ",") },
        { "invalid UTF-8", "{\"format\": \"Muster runs\", \"version\": 1, \"past\": [], \"x\": \"\u00ff\"}" },
    };

    /// <summary>
    /// Uses the real serializer, so the replacements depend on its key names and on the space after
    /// each colon.
    /// </summary>
    private static string Good() => RunHistory.Serialize(new RunHistory.Contents { Past = [Finished(4)] });

    private static string RunHistoryJson(RunRecord r)
    {
        var text = RunHistory.Serialize(new RunHistory.Contents { Past = [r] });
        // With a single record in the list, the text between the first and the last square bracket
        // is that record alone, without a comma, so the caller adds one.
        var start = text.IndexOf('[') + 1;
        return text[start..text.LastIndexOf(']')];
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_history_is_set_aside_the_backup_or_nothing_read_and_the_game_goes_on(string kind, string text)
    {
        // Seven levels tell the backup apart from the 4 of the damaged texts and the 2 of the run
        // written later.
        var backup = new RunHistory.Contents { Past = [Finished(7)] };
        foreach (var withBackup in new[] { false, true })
        {
            // Both passes use the same folder, so the leftovers of the first are removed.
            // File.Delete does nothing when the file is missing.
            File.Delete(Path + ".damaged");
            File.Delete(AtomicFile.BackupPathOf(Path));
            if (withBackup) File.WriteAllText(AtomicFile.BackupPathOf(Path), RunHistory.Serialize(backup));
            // The bad bytes sit inside a string, so only the decoder can refuse them.
            if (kind == "invalid UTF-8") File.WriteAllBytes(Path, [.. System.Text.Encoding.UTF8.GetBytes(text.Replace("\u00ff", "")).SkipLast(2), 0xC3, 0x28, (byte)'"', (byte)'}']);
            else File.WriteAllText(Path, text);
            // Kept as bytes, because decoding the invalid UTF-8 case would change it and the
            // comparison below must be exact.
            var damaged = File.ReadAllBytes(Path);

            var read = RunHistory.Read();
            // Here -1 stands for a history that does not hold exactly one run. Without a backup
            // the list is empty and gives -1; with one, its 7 must come through.
            Assert.Equal(withBackup ? 7 : -1, read.Past.Count == 1 ? read.Past[0].LevelsCleared : -1);
            Assert.False(File.Exists(Path), kind + ": the damaged file is out of the way");
            Assert.Equal(damaged, File.ReadAllBytes(Path + ".damaged"));

            // A run ends: its record is written, and the damaged file never becomes the backup.
            var history = RunHistory.Read();
            // Newest runs go first, so with the backup the list becomes 2, 7 and without it just
            // 2.
            history.Past.Insert(0, Finished(2));
            Assert.True(RunHistory.Write(history));
            Assert.Equal(2, RunHistory.Read().Past[0].LevelsCleared);
            // There may be no backup at all, since the damaged file was moved away and left the
            // write nothing to copy.
            if (File.Exists(AtomicFile.BackupPathOf(Path)))
                Assert.NotEqual(damaged, File.ReadAllBytes(AtomicFile.BackupPathOf(Path)));
            File.Delete(Path);
        }
        // The main menu opens over such a file and lists what there is.
        File.Delete(AtomicFile.BackupPathOf(Path));
        // No backup is left at this point, so the menu has nothing to fall back on and shows its
        // text for an empty history.
        File.WriteAllText(Path, text);
        _game.Launch();
        _game.Press("RunsButton");
        Assert.Equal("No run has ended yet.", SceneObject.FindByName("HistoryPanel")!.GetComponent<RunSummaryPanel>()!.Body!.Content);
    }

    [Fact]
    public void A_history_from_a_newer_game_is_left_as_it_is_and_twenty_runs_are_kept()
    {
        var newer = Good().Replace("\"version\": 1", "\"version\": 2");
        File.WriteAllText(Path, newer);
        // A newer version reads as empty but is not treated as damage: the write is refused and
        // the file keeps its place and content, so the newer game can still use it.
        Assert.Empty(RunHistory.Read().Past);
        Assert.False(RunHistory.Write(new RunHistory.Contents { Past = [Finished(1)] }));
        Assert.Equal(newer, File.ReadAllText(Path));
        Assert.False(File.Exists(Path + ".damaged"));

        // The newer file blocks writing at the usual path, so the rest of the test uses a second
        // file in the same folder.
        var other = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "other-runs.json");
        var contents = new RunHistory.Contents { Past = Enumerable.Range(0, RunHistory.MaxPast).Select(Finished).ToList() };
        Assert.True(RunHistory.Write(other, contents));
        var read = RunHistory.Read(other);
        // Runs are compared by the texts a player would see, and in order, which also shows that a
        // full list loses none.
        Assert.Equal(contents.Past.Select(RunSummaryPanel.Summary), read.Past.Select(RunSummaryPanel.Summary));
        Assert.Equal(contents.Past.Select(r => RunSummaryPanel.HistoryLine(1, r)), read.Past.Select(r => RunSummaryPanel.HistoryLine(1, r)));
    }

    /// <summary>
    /// These cases go straight to Parse and are about shape and values, not broken syntax.
    /// Replacements that end in a comma need another field after the one they remove; if that field
    /// became the last of its record, nothing would be replaced and the case would test a sound
    /// file.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "a list", "[]" },
        { "another format", Good().Replace("\"Muster runs\"", "\"Muster run\"") },
        { "a format that is a number", Good().Replace("\"Muster runs\"", "5") },
        { "version 0", Good().Replace("\"version\": 1", "\"version\": 0") },
        { "version -1", Good().Replace("\"version\": 1", "\"version\": -1") },
        { "version 1.5", Good().Replace("\"version\": 1", "\"version\": 1.5") },
        { "no list of runs", Good().Replace("\"past\"", "\"runs\"") },
        { "runs in an object", "{\"format\": \"Muster runs\", \"version\": 1, \"past\": {}}" },
        { "a run that is a number", "{\"format\": \"Muster runs\", \"version\": 1, \"past\": [5]}" },
        { "a unit that is a number", Good().Replace("\"Mage\"", "5") },
        { "a rank without its unit", Good().Replace("\"strongest\": \"Mage\",", "") },
        { "an ending that is a number", Good().Replace("\"Lost\"", "5") },
        { "a past run without its ending", Good().Replace("\"ending\": \"Lost\",", "") },
        { "a time that is not a time", Good().Replace("2025-01-02T03:04:05Z", "yesterday") },
        { "a figure missing", Good().Replace("\"merges\": 0,", "") },
        { "a key twice in a run", Good().Replace("\"merges\": 0,", "\"merges\": 0, \"merges\": 1,") },
        { "nested too deep", Good().Replace("\"past\"", "\"x\": [[[[[[[[[[]]]]]]]]]], \"past\"") },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_history_outside_its_format_is_refused_as_damaged(string kind, string text)
    {
        // Record.Exception gives null when the text is accepted, which fails the check and is
        // reported as "read". The type pattern also accepts classes derived from the two
        // exceptions.
        var e = Record.Exception(() => RunHistory.Parse(text));
        Assert.True(e is System.IO.InvalidDataException or System.Text.Json.JsonException, kind + ": " + (e?.GetType().Name ?? "read"));
    }

    [Fact]
    public void Every_field_of_a_record_comes_back_even_at_its_bounds()
    {
        // The gold and platinum lie far beyond the range of int, so a reader that used 32 bits for
        // them would fail here.
        var ended = new RunRecord
        {
            LevelsCleared = ProfileRules.MaxLevel, LevelReached = ProfileRules.MaxLevel, GoldEarned = 1_000_000_000_000,
            PlatinumEarned = 999_999_999_999, Merges = int.MaxValue, Fallen = 7, StrongestName = "Lord",
            StrongestRank = ProfileRules.MaxUnitRank, Seed = int.MaxValue, Ending = RunRecord.GaveUp,
            EndedAt = new DateTime(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc),
        };
        // A run in progress has no ending, time or strongest unit, and its seed of 0 must come
        // back as 0 and not as missing.
        var current = new RunRecord { LevelsCleared = 0, LevelReached = 1, Seed = 0, Merges = 2 };
        Assert.True(RunHistory.Write(new RunHistory.Contents { Current = current, Past = [ended, Finished(0)] }));
        Assert.EndsWith("}\n", File.ReadAllText(Path));

        var read = RunHistory.Read();
        // Strict equivalence compares the members one by one and allows no extra ones, so a field
        // added to the record but forgotten in the file shows up once it is given a value here.
        Assert.Equivalent(current, read.Current, strict: true);
        Assert.Equal(2, read.Past.Count);
        Assert.Equivalent(ended, read.Past[0], strict: true);
        // Equality of DateTime ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, read.Past[0].EndedAt!.Value.Kind);
        Assert.Equal("Lord rank " + ProfileRules.MaxUnitRank, read.Past[0].Strongest);
        Assert.Null(read.Current!.Strongest);
        Assert.Equivalent(Finished(0), read.Past[1], strict: true);
    }

    [Fact]
    public void The_backup_follows_each_write_and_a_failed_write_is_kept_for_the_session()
    {
        var backup = AtomicFile.BackupPathOf(Path);
        RunHistory.Write(new RunHistory.Contents { Past = [Finished(1)] });
        RunHistory.Write(new RunHistory.Contents { Past = [Finished(2)] });
        // The backup holds the file as it was before the latest write: after writing 1 and then 2,
        // it holds 1.
        Assert.Equal(1, RunHistory.Parse(File.ReadAllText(backup)).Past[0].LevelsCleared);

        // Once a damaged file is set aside, the first write has nothing to copy, the second keeps the first.
        File.WriteAllText(Path, "hello");
        // The damaged file is moved away by this read, and the answer comes from the backup.
        Assert.Equal(1, RunHistory.Read().Past[0].LevelsCleared);
        RunHistory.Write(new RunHistory.Contents { Past = [Finished(3)] });
        RunHistory.Write(new RunHistory.Contents { Past = [Finished(4)] });
        // The backup went from 1 straight to 3, so the damaged "hello" never reached it.
        Assert.Equal(3, RunHistory.Parse(File.ReadAllText(backup)).Past[0].LevelsCleared);

        // A folder where the temporary file goes makes the write fail; the next read sees the write.
        var written = File.ReadAllText(Path);
        Directory.CreateDirectory(Path + ".tmp");
        try
        {
            // The write reports failure and the file on disk stays as it was, yet the next read
            // returns the 5 held in memory.
            Assert.False(RunHistory.Write(new RunHistory.Contents { Past = [Finished(5)] }));
            Assert.Equal(written, File.ReadAllText(Path));
            Assert.Equal(5, RunHistory.Read().Past[0].LevelsCleared);
        }
        finally
        {
            // The folder must go even if a check fails, and the write below can succeed only
            // without it.
            Directory.Delete(Path + ".tmp");
        }
        Assert.True(RunHistory.Write(new RunHistory.Contents { Past = [Finished(6)] }));
        Assert.Equal(6, RunHistory.Read().Past[0].LevelsCleared);
        // Parsing the file directly proves that the 6 is on disk, since Read alone could have
        // answered from memory.
        Assert.Equal(6, RunHistory.Parse(File.ReadAllText(Path)).Past[0].LevelsCleared);
    }

    [Fact]
    public void A_damaged_backup_is_set_aside_too_and_a_newer_one_left_alone()
    {
        var backup = AtomicFile.BackupPathOf(Path);
        File.WriteAllText(Path, "hello");
        File.WriteAllText(backup, "world");
        // Neither file is usable, so the history is empty, and each is kept under its own
        // ".damaged" name.
        Assert.Empty(RunHistory.Read().Past);
        Assert.Equal("hello", File.ReadAllText(Path + ".damaged"));
        Assert.Equal("world", File.ReadAllText(backup + ".damaged"));
        Assert.False(File.Exists(backup));
        // Writing works again at once, because both names have been cleared.
        Assert.True(RunHistory.Write(new RunHistory.Contents { Past = [Finished(1)] }));
        Assert.Equal(1, RunHistory.Read().Past[0].LevelsCleared);

        var other = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "newer-runs.json");
        var newer = Good().Replace("\"version\": 1", "\"version\": 2");
        // Only the backup exists here, and it comes from a newer version. That is enough to refuse
        // the write, so no main file appears beside it.
        File.WriteAllText(AtomicFile.BackupPathOf(other), newer);
        Assert.Empty(RunHistory.Read(other).Past);
        Assert.Equal(newer, File.ReadAllText(AtomicFile.BackupPathOf(other)));
        Assert.False(RunHistory.Write(other, new RunHistory.Contents { Past = [Finished(1)] }));
        Assert.False(File.Exists(other));
    }

    [Fact]
    public void A_folder_or_an_earlier_damaged_file_in_the_way_is_set_aside_as_well()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        // Lists the names again on each call, so it shows the folder as it is at that moment. Only
        // names with something after ".damaged-" match, not the plain ".damaged" file.
        string[] Stamped() => Directory.GetFileSystemEntries(folder, RunHistory.FileName + ".damaged-*")
            .Select(System.IO.Path.GetFileName).ToArray()!;

        // A newer damaged file replaces the one set aside before.
        File.WriteAllText(Path + ".damaged", "old");
        File.WriteAllText(Path, "new");
        Assert.Empty(RunHistory.Read().Past);
        Assert.Equal("new", File.ReadAllText(Path + ".damaged"));
        // A plain file in the way is replaced, so no stamped name is needed.
        Assert.Empty(Stamped());

        // A folder is moved aside whole, beside the damaged file, under a stamped name.
        Directory.CreateDirectory(Path);
        // The file inside shows later that the folder was moved with its content and not emptied
        // or deleted.
        File.WriteAllText(System.IO.Path.Combine(Path, "x"), "x");
        Assert.Empty(RunHistory.Read().Past);
        Assert.False(Directory.Exists(Path));
        var stamped = Assert.Single(Stamped());
        Assert.Matches(@"^runs\.json\.damaged-\d{17}$", stamped);
        Assert.True(File.Exists(System.IO.Path.Combine(folder, stamped, "x")));
        Assert.True(RunHistory.Write(new RunHistory.Contents { Past = [Finished(1)] }));
        // Removed so that the last part of the test finds a single stamped entry again.
        Directory.Delete(System.IO.Path.Combine(folder, stamped), recursive: true);

        // A damaged file when a folder holds the damaged name.
        File.Delete(Path + ".damaged");
        Directory.CreateDirectory(Path + ".damaged");
        File.WriteAllText(Path, "bad");
        Assert.Empty(RunHistory.Read().Past);
        Assert.False(File.Exists(Path));
        // The plain name is taken by a folder, so the damaged file gets a stamped name and keeps
        // its content.
        Assert.Equal("bad", File.ReadAllText(System.IO.Path.Combine(folder, Assert.Single(Stamped()))));
        // Without the recursive option this throws unless the folder is empty, so it also shows
        // that the damaged file was not moved into it.
        Directory.Delete(Path + ".damaged");
    }

    [Fact]
    public void A_history_of_the_largest_size_reads_and_one_byte_more_is_damaged()
    {
        var text = Good();
        // Dropping the final line break, adding 262,144 minus the length in spaces and putting the
        // break back gives exactly 262,144 characters. A text of 400 becomes 399 + 261,744 + 1.
        // The text is plain ASCII, so characters and bytes are the same number.
        var padded = text[..^1] + new string(' ', 256 * 1024 - text.Length) + "\n";
        File.WriteAllText(Path, padded);
        Assert.Single(RunHistory.Read().Past);
        // A leading space is still valid JSON, so only the size can be the reason for refusing it.
        File.WriteAllText(Path, " " + padded);
        Assert.Empty(RunHistory.Read().Past);
        Assert.True(File.Exists(Path + ".damaged"));
    }

    /// <summary>
    /// The pairs fix the ranking. Knight is one tier above Fighter, so Fighter 2 and Knight 1 tie
    /// on the sum and the higher tier wins in either order, while Fighter 3 beats Knight 1 by one.
    /// Fighter 2 and Mage 2 tie on both, so the first seen stays. The unknown name Nobody is
    /// ignored even at rank 9.
    /// </summary>
    public static TheoryData<string[], string?> Sightings => new()
    {
        { [], null },
        { ["Nobody 3"], null },
        { ["Knight 2", "Fighter 1"], "Knight rank 2" },
        { ["Fighter 3", "Knight 1"], "Fighter rank 3" },
        { ["Fighter 2", "Knight 1"], "Knight rank 1" },
        { ["Knight 1", "Fighter 2"], "Knight rank 1" },
        { ["Fighter 2", "Mage 2"], "Fighter rank 2" },
        { ["Fighter 1", "Lord 1", "Nobody 9"], "Lord rank 1" },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_strongest_unit_is_the_highest_tier_plus_rank_then_the_higher_tier_then_the_first(string[] seen, string? strongest)
    {
        var record = new RunRecord();
        // The units are reported in the order given, which decides the tie between equals.
        foreach (var unit in seen)
            record.Saw(unit.Split(' ')[0], int.Parse(unit.Split(' ')[1]));
        Assert.Equal(strongest, record.Strongest);
    }

    [Fact]
    public void A_run_ended_from_the_shop_joins_the_history_first_with_its_bench_and_fallen_and_twenty_stay()
    {
        // The history starts full, with runs of 0 to 19 levels, so one more must push out the
        // last.
        var earlier = Enumerable.Range(0, RunHistory.MaxPast).Select(Finished).ToList();
        RunHistory.Write(new RunHistory.Contents { Past = earlier });
        var p = RunFlow.Profile();
        p.gameState = "Game";
        p.level = 3;
        p.units = [new UnitData("Fighter", 1, Guid.NewGuid(), 0)];
        // The stronger unit is only on the bench, so the record can name it only if benched units
        // count as well.
        p.benchUnits = [new UnitData("Lord", 2, Guid.NewGuid(), 0)];
        p.Save();
        // A fresh record is in the file at once.
        Assert.Equal(0, p.Run.Record.LevelsCleared);
        Assert.NotNull(RunHistory.Read().Current);

        // The run asks this function for the battle's losses when the battle ends: 2 at the win
        // and 1 at the defeat add up to 3.
        p.Run.BattleFallen = () => 2;
        p.Run.GameWon();
        Assert.Equal((1, 2), (RunHistory.Read().Current!.LevelsCleared, RunHistory.Read().Current!.Fallen));
        p.Run.BattleFallen = () => 1;
        p.Run.GameOver();

        var past = RunHistory.Read().Past;
        Assert.Equal(RunHistory.MaxPast, past.Count);
        // GameOver is called directly, with neither a lost battle nor a surrender reported, so the
        // ending is the neutral one. The level reached is 4, because the win on level 3 moved the
        // run on.
        Assert.Equal((RunRecord.Ended, 4, 1, 3, "Lord rank 2"), (past[0].Ending, past[0].LevelReached, past[0].LevelsCleared, past[0].Fallen, past[0].Strongest));
        // The new run took the first place, and of the earlier ones the first nineteen remain in
        // their order.
        Assert.Equal(earlier.Take(RunHistory.MaxPast - 1).Select(r => r.LevelsCleared), past.Skip(1).Select(r => r.LevelsCleared));

        // A new run takes the place of the unshown summary and is in the file from its shop on.
        var next = RunFlow.Profile();
        next.LoadShop();
        // The summary of the ended run was never shown, and starting a new run discards it, so
        // there is none left to take.
        Assert.Null(RunState.TakeJustEnded());
        Assert.Equal(0, RunHistory.Read().Current!.LevelsCleared);
    }
}
