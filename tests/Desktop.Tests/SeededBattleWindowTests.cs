using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Ui;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// The program in its window, drawing every frame at its own pace and at 4× with instant computer turns,
/// plays the battle the headless game plays at fixed frames for the same run seed: the same log from the
/// map's choice to the result (who acts in which order, every miss and critical strike) and the same
/// saved result, whatever seed the program itself was started with.
/// </summary>
public class SeededBattleWindowTests
{
    private const int RunSeed = 8_675_309;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromMinutes(4);

    /// <summary>What only a window logs, or logs when its frames come.</summary>
    private static readonly string[] ScreenLines =
        [CameraFit.FittedLogPrefix, DesktopHost.FirstFrameLogPrefix, DesktopHost.SceneShownLogPrefix, "Auto play enabled"];

    private readonly ITestOutputHelper _output;

    public SeededBattleWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void The_window_plays_the_headless_games_battle_of_the_same_run_seed_line_for_line()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var (headless, headlessResult) = Headless();
        Assert.Contains("Miss", headless);
        Assert.True(headless.Count(l => l.StartsWith("Playing Unit: ", StringComparison.Ordinal)) > 20, string.Join('\n', headless));

        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, dir =>
        {
            GameSession.WriteProfile(dir, ReadyForLevelTwelve);
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            File.WriteAllText(Path.Combine(dir, "config", SettingsFile.FileName),
                SettingsFile.Serialize(PlayerSettings.Defaults with { BattleSpeed = 4, InstantComputerTurns = true }));
        }, "--scene", GameScene.Name, "--seed", "999");
        var xdo = new Xdo(display.Name);
        var session = new GameSession(game, xdo, Artifacts.FreshFolder("seeded-battle"), TimeSpan.FromMilliseconds(200), _output);
        game.WaitForLog("Press 'n' to end turn", StartTimeout);
        Thread.Sleep(500);
        session.Shot("start");
        xdo.Key("a");
        session.WaitForLog("Auto play enabled", 1);
        session.WaitForProfile(p => p.gameState != HumanPlayer.gameVal, "the battle's result saved", BattleTimeout);
        session.Shot("result");

        Assert.Equal(headless, BattleLines(session.Log().Split('\n').Select(MessageOf)));
        Assert.Equal(headlessResult, Result(session.Profile()));
        session.CheckLog();
    }

    private static void ReadyForLevelTwelve(HumanPlayer p)
    {
        p.gameState = HumanPlayer.shopVal;
        p.level = 12;
        p.teamSize = 6;
        p.units = [p.GetUnit("Rogue", 2), p.GetUnit("Rogue", 1), p.GetUnit("Bard", 2), p.GetUnit("Mage", 1), p.GetUnit("Fighter", 2), p.GetUnit("Archer", 1)];
        p.Run.Seed = RunSeed;
    }

    private static string Result(HumanPlayer p) => $"level {p.level}, state {p.gameState}, gold {p.gold}, platinum {p.platinum}";

    /// <summary>The same battle in a headless world of another seed, auto play switched on when the first
    /// turn waits for the player, as the window's key does.</summary>
    private static (List<string> Lines, string Result) Headless()
    {
        string data = Path.Combine(Path.GetTempPath(), "muster-seeded-window-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var host = new HeadlessHost(data, seed: 4321);
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            GameSession.WriteProfile(data, ReadyForLevelTwelve);
            host.LoadScene(GameScene.Name);
            var grid = GameScene.Last!.CellGrid;
            Assert.True(host.StepUntil(() => grid.CurrentPlayerNumber == 0 && grid.CellGridState is CellGridStateWaitingForInput, 5000));
            GameScene.Last!.AutoButton.AutoPlay();
            var ended = false;
            grid.GameEnded += (_, _) => ended = true;
            Assert.True(host.StepUntil(() => ended && Log.Capture.Any(l => IsEnd(l.Message)), 200_000), "the headless battle ended");
            var profile = new HumanPlayer();
            profile.Load();
            return (BattleLines(Log.Capture.Select(l => l.Message)), Result(profile));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            DataFolder.Override = null;
            ConfigFolder.Override = null;
        }
    }

    private static bool IsEnd(string message) =>
        message.StartsWith(NextGuiController.BattleWonLogLine, StringComparison.Ordinal) ||
        message.StartsWith(NextGuiController.BattleLostLogLine, StringComparison.Ordinal);

    /// <summary>A log file's line without its time and level ("12:00:00.000 INFO message").</summary>
    private static string MessageOf(string line)
    {
        var parts = line.TrimEnd('\r').Split(' ', 3);
        return parts.Length == 3 ? parts[2] : "";
    }

    /// <summary>The messages from the map's choice to the result line, but the screen's.</summary>
    private static List<string> BattleLines(IEnumerable<string> messages)
    {
        var lines = new List<string>();
        foreach (var m in messages.SkipWhile(m => !m.StartsWith("Loading Map: ", StringComparison.Ordinal)))
        {
            if (!ScreenLines.Any(s => m.StartsWith(s, StringComparison.Ordinal))) lines.Add(m);
            if (IsEnd(m)) break;
        }
        return lines;
    }
}
