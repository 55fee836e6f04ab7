using System.Diagnostics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;
using Muster.Reliability.Common;
using Muster.Reliability.Monkey;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Plays the game on a content folder holding one damaged file: the upgrade store and the shop (with
/// its team view) built once, then a profile in the middle of a run (a unit's own class on the team when the file is a unit
/// template), the main menu with its warm-up, Start, auto play, and the battle to its end or its
/// refusal. Watches the log's warnings and errors.
/// </summary>
public sealed class ContentTrial(string contentRoot)
{
    public const float BattleFrame = 0.1f;
    public const int MenuFrames = 150;
    public const int BattleFrames = 30_000;

    private static readonly string[] DefaultTeam = ["Archer", "Fighter", "Acolyte", "Mage"];

    public TrialOutcome Run(int index, Damage damage)
    {
        var clock = Stopwatch.StartNew();
        using var data = new ScratchFolder("muster-content-trial-");
        var log = new LogFile(Path.Combine(data.Path, "trial.log"));
        var written = Path.Combine(contentRoot, damage.Written);
        var original = File.Exists(written) ? File.ReadAllBytes(written) : null;
        string result;
        log.Open();
        try
        {
            File.WriteAllBytes(written, damage.Bytes);
            result = Play(index, damage, data.Path);
        }
        catch (Exception e)
        {
            result = $"{TrialOutcome.Exception}: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
        }
        finally
        {
            if (original != null) File.WriteAllBytes(written, original);
            else File.Delete(written);
        }

        var lines = log.Close();
        var (naming, line) = Naming(damage, lines);
        return new TrialOutcome(index, damage.File, damage.FileKind, damage.Kind, damage.Field, naming, result, line, clock.Elapsed.TotalMilliseconds);
    }

    private string Play(int index, Damage damage, string dataFolder)
    {
        var game = new MonkeyGame(dataFolder, contentRoot);
        game.Launch(index + 1);
        // The menus' own pictures and texts: build each once.
        foreach (var scene in new[] { UpgradeStoreScene.Name, ShopScene.Name })
        {
            game.Host.LoadScene(scene);
            game.Host.Step(5);
        }

        // The shop's team view draws the caravan and the team spots.
        if (SceneObject.FindByName("TeamButton") is { } teamButton)
        {
            game.Host.ClickUi(teamButton);
            game.Host.Step(5);
        }

        var player = new HumanPlayer();
        player.Load();
        var unitClass = ContentFileKinds.UnitClass(damage.File);
        var team = unitClass != null ? new[] { unitClass, "Fighter", "Archer" } : DefaultTeam;
        player.gameState = HumanPlayer.gameVal;
        player.level = 1 + index % 30;
        player.units = team.Select(name => player.GetUnit(name, 1)).ToList();
        player.Save();

        // Launch again on that profile; the menu reads the battle's content a file per frame.
        game.Launch(index + 1);
        var host = game.Host;
        host.Step(MenuFrames);
        var start = SceneObject.FindByName("StartButton");
        if (start == null) return $"{TrialOutcome.BattleRefused}: no Start button in {game.Scene}";
        host.ClickUi(start);
        host.StepUntil(() => game.Scene != MainMenuScene.Name, 60);
        if (game.Scene != GameScene.Name) return $"{TrialOutcome.BattleRefused}: Start led to {game.Scene}";

        var auto = GameScene.Last?.AutoButton;
        if (auto == null) return $"{TrialOutcome.BattleRefused}: no auto-play button";
        host.ClickUi(auto.SceneObject);
        host.StepUntil(() => ResultShown() || Refusal() != null || game.Scene != GameScene.Name, BattleFrames, BattleFrame);
        if (ResultShown()) return TrialOutcome.BattleEnded;
        if (game.Scene != GameScene.Name) return $"{TrialOutcome.BattleRefused}: back to {game.Scene}";
        if (Refusal() is not { } refusal) return TrialOutcome.NotEnded;

        // The refusal panel's way out must lead back to the shop.
        if (refusal.Find("ShopButton") is not { } back) return $"{TrialOutcome.BattleRefused}: panel without a way back";
        host.ClickUi(back);
        host.StepUntil(() => game.Scene != GameScene.Name, 60);
        return $"{TrialOutcome.BattleRefused}: panel, back to {game.Scene}";
    }

    private static SceneObject? Refusal() => SceneObject.FindByName("RefusedPanel");

    private static bool ResultShown() => SceneObject.FindObjectOfType<GameOverPanel>() is { } panel && panel.SceneObject.ActiveInHierarchy;

    private static (string Naming, string? Line) Naming(Damage damage, List<string> lines)
    {
        var path = damage.Written;
        var contentPath = Path.ChangeExtension(path, null);
        var naming = lines.Where(l => l.Contains(path, StringComparison.Ordinal) || l.Contains('"' + contentPath + '"', StringComparison.Ordinal)).ToList();
        if (naming.Count == 0) return (TrialOutcome.NotNamed, lines.FirstOrDefault());
        var field = damage.Field is { } f && f != "node" ? FieldWord(f) : null;
        var withField = field == null ? null : naming.FirstOrDefault(l => l.Contains(field, StringComparison.OrdinalIgnoreCase));
        return withField != null ? (TrialOutcome.FileAndField, withField) : (TrialOutcome.FileOnly, naming[0]);
    }

    // "fmt chunk" is named "fmt", "IHDR size" by its size: the word a message would use.
    private static string FieldWord(string field) => field.Split(' ')[0];
}
