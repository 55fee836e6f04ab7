using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Run;
using Muster.Game.Scenes;
using Muster.Game.Tests.Flow;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Know;

/// <summary>A run's summary holds the run's own figures, and the history of runs survives a damaged file.</summary>
public class RunHistoryTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    private static string Path => RunHistory.FilePath;

    /// <summary>Plays the current battle with auto play, counting the player's units that fall.</summary>
    private (GameOverPanel Result, int Fallen) Fight()
    {
        var battle = _game.Battle;
        var fallen = 0;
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
        Assert.Equal(("Fighter", 2), RunFlow.Profile().ListUnits().Select(u => (u.Name, u.Rank)).Single());

        var fallen = 0;
        var gold = 0L;
        var platinum = 0L;
        var wins = 0;
        var reward = RunFlow.Profile().Run.WinReward();
        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        var (result, down) = Fight();
        fallen += down;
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
        Assert.NotNull(seed);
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
        Assert.Equal(MainMenuScene.Name, _game.Scene);
    }

    private static RunRecord Finished(int levels) => new()
    {
        LevelsCleared = levels, GoldEarned = 3 * levels, PlatinumEarned = 2 * levels, Ending = RunRecord.Lost,
        StrongestName = "Mage", StrongestRank = 2, EndedAt = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc),
    };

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

    private static string Good() => RunHistory.Serialize(new RunHistory.Contents { Past = [Finished(4)] });

    private static string RunHistoryJson(RunRecord r)
    {
        var text = RunHistory.Serialize(new RunHistory.Contents { Past = [r] });
        var start = text.IndexOf('[') + 1;
        return text[start..text.LastIndexOf(']')];
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_history_is_set_aside_the_backup_or_nothing_read_and_the_game_goes_on(string kind, string text)
    {
        var backup = new RunHistory.Contents { Past = [Finished(7)] };
        foreach (var withBackup in new[] { false, true })
        {
            File.Delete(Path + ".damaged");
            File.Delete(AtomicFile.BackupPathOf(Path));
            if (withBackup) File.WriteAllText(AtomicFile.BackupPathOf(Path), RunHistory.Serialize(backup));
            if (kind == "invalid UTF-8") File.WriteAllBytes(Path, [.. System.Text.Encoding.UTF8.GetBytes(text.Replace("\u00ff", "")).SkipLast(3), 0xC3, 0x28, (byte)'"', (byte)'}']);
            else File.WriteAllText(Path, text);
            var damaged = File.ReadAllBytes(Path);

            var read = RunHistory.Read();
            Assert.Equal(withBackup ? 7 : -1, read.Past.Count == 1 ? read.Past[0].LevelsCleared : -1);
            Assert.False(File.Exists(Path), kind + ": the damaged file is out of the way");
            Assert.Equal(damaged, File.ReadAllBytes(Path + ".damaged"));

            // A run ends: its record is written, and the damaged file never becomes the backup.
            var history = RunHistory.Read();
            history.Past.Insert(0, Finished(2));
            Assert.True(RunHistory.Write(history));
            Assert.Equal(2, RunHistory.Read().Past[0].LevelsCleared);
            if (File.Exists(AtomicFile.BackupPathOf(Path)))
                Assert.NotEqual(damaged, File.ReadAllBytes(AtomicFile.BackupPathOf(Path)));
            File.Delete(Path);
        }
        // The main menu opens over such a file and lists what there is.
        File.Delete(AtomicFile.BackupPathOf(Path));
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
        Assert.Empty(RunHistory.Read().Past);
        Assert.False(RunHistory.Write(new RunHistory.Contents { Past = [Finished(1)] }));
        Assert.Equal(newer, File.ReadAllText(Path));
        Assert.False(File.Exists(Path + ".damaged"));

        var other = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "other-runs.json");
        var contents = new RunHistory.Contents { Past = Enumerable.Range(0, RunHistory.MaxPast).Select(Finished).ToList() };
        Assert.True(RunHistory.Write(other, contents));
        var read = RunHistory.Read(other);
        Assert.Equal(contents.Past.Select(RunSummaryPanel.Summary), read.Past.Select(RunSummaryPanel.Summary));
        Assert.Equal(contents.Past.Select(r => RunSummaryPanel.HistoryLine(1, r)), read.Past.Select(r => RunSummaryPanel.HistoryLine(1, r)));
    }
}
