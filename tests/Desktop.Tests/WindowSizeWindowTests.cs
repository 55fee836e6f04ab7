/*
 * Drives the real window through the game's screens at several sizes, using click positions
 * measured beforehand for the same window size. The first test walks one run from the main menu to
 * its result; each click relies on the screen the previous step left open, so the steps cannot be
 * reordered. The second changes the zoom, enlarges the window and reads from the log how the board
 * was fitted again. Both end by checking the log.
 */
using System.Numerics;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// Every screen of a run in the real window at three sizes, clicked through as a player would. The
/// window alone is kept as a screenshot per screen under artifacts/window-sizes/&lt;size&gt;; the log must
/// hold no error and no text too large for its box.
/// </summary>
public class WindowSizeWindowTests
{
    /// <summary>
    /// As large as the largest tested window, so that 1920x1080 still fits on the display.
    /// </summary>
    private const int ScreenWidth = 1920;
    private const int ScreenHeight = 1080;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;

    public WindowSizeWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_screen_is_shown_whole_at_the_window_size(int width, int height)
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var size = new Vector2(width, height);
        // The positions hold only for this window size and this team of one Fighter; changing
        // either here without the matching window would send the clicks elsewhere.
        var layout = SceneLayout.Measure(p => p.units = new List<UnitData> { p.GetUnit("Fighter", 1) }, window: size);
        using var display = XvfbDisplay.Start(ScreenWidth, ScreenHeight);
        using var game = GameProcess.Start(display.Name, "--log-level", "debug");
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        xdo.PlaceWindow(DesktopHost.Title, width, height);
        var run = new GameSession(game, xdo, Artifacts.FreshFolder(Path.Combine("window-sizes", $"{width}x{height}")), TimeSpan.FromMilliseconds(400), _output);
        var folder = Artifacts.Folder(Path.Combine("window-sizes", $"{width}x{height}"));
        var shots = 0;
        // Waits for the screen to settle, then captures the window alone and checks its size, so
        // every shot also proves that the window kept its size. The counter rises before use and
        // has two digits: the first file is `01-main-menu.png`, and the names sort in the order
        // visited.
        Png Shot(string name)
        {
            Thread.Sleep(400);
            var png = xdo.CaptureWindow(DesktopHost.Title, Path.Combine(folder, $"{++shots:00}-{name}.png"));
            Assert.Equal((width, height), (png.Width, png.Height));
            return png;
        }

        Shot("main-menu");
        run.ClickUntilLogged(layout.Start, $"Scene \"{UpgradeStoreScene.Name}\" loaded", 1);
        run.WaitForScene(UpgradeStoreScene.Name);
        Shot("upgrade-store");
        run.Click(layout.StoreHelp);
        Shot("upgrade-store-help");
        run.Click(layout.StoreHelpClose);

        run.Click(layout.StartRun);
        run.WaitForScene(ShopScene.Name);
        // The Buy button is clicked only once the log reports it active; the offer has to be
        // selected first.
        run.ClickUntilLogged(layout.Offers[0], "Activating Buy button", 1);
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 1);
        Shot("shop");
        run.Click(layout.ShopHelp);
        Shot("shop-help");
        run.Click(layout.ShopHelpClose);
        run.Click(layout.TeamButton);
        run.WaitForLog("Opening Team", 1);
        Shot("team-view");
        // The same button that opened the team view is clicked again before going on to the
        // battle.
        run.Click(layout.TeamButton);

        run.Click(layout.Continue);
        run.WaitForScene(GameScene.Name);
        run.WaitForLog("Level loading done", 1);
        Thread.Sleep(1500); // the turn banner fades
        var battle = Shot("battle");
        // The line must name this very size, such as `800x600:`, so a fit made for another window
        // size does not count.
        Assert.True(run.Log().Contains($"{CameraFit.FittedLogPrefix} {width}x{height}:", StringComparison.Ordinal), "the board was fitted to the window");
        xdo.Key("F1");
        var help = Shot("battle-help");
        // More than a quarter of the pixels must differ: at 800x600 that is over 120000 of 480000.
        // A small panel alone would not reach it.
        Assert.True(battle.CountDifferent(help, 0, 0, width, height, tolerance: 8) > width * height / 4, "the help dims the whole screen");
        xdo.Key("F1");
        run.Click(layout.Options);
        Shot("options");
        run.Click(layout.OptionsSettings);
        Shot("settings");
        xdo.Key("Escape");
        run.Click(layout.GiveUp);
        Shot("end-the-run");
        run.Click(layout.ConfirmEndRun);
        run.WaitForLog("Activating AdPanel", 1);
        Shot("result");

        // One look at the end covers the screens visited above, since the log holds the whole run.
        Assert.DoesNotContain(TextLayout.DoesNotFitLogPrefix, run.Log());
        run.CheckLog();
    }

    [SkippableFact]
    public void A_resize_fits_the_board_to_the_new_window_and_keeps_the_players_zoom()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start(ScreenWidth, ScreenHeight);
        // Starts directly in the battle with a fixed seed, which is why the wait below is for the
        // loaded level instead of a menu.
        using var game = GameProcess.Start(display.Name, "--scene", GameScene.Name, "--demo-team", "--seed", "3", "--log-level", "debug");
        var xdo = new Xdo(display.Name);
        game.WaitForLog("Level loading done", StartTimeout);
        xdo.PlaceWindow(DesktopHost.Title, 1280, 720);
        var folder = Artifacts.FreshFolder("window-resize");
        var run = new GameSession(game, xdo, folder, TimeSpan.FromMilliseconds(400), _output);

        // Two notches out over the board, then a larger window.
        xdo.MoveTo(640, 360);
        xdo.Wheel(2);
        Thread.Sleep(300);
        var zoomed = xdo.CaptureWindow(DesktopHost.Title, Path.Combine(folder, "1-zoomed-1280x720.png"));
        xdo.PlaceWindow(DesktopHost.Title, 1920, 1080);
        // The earlier placement was 1280x720, so a line with this size can only come from the
        // enlargement.
        run.WaitForLog($"{CameraFit.FittedLogPrefix} 1920x1080:", 1);
        Thread.Sleep(300);
        var resized = xdo.CaptureWindow(DesktopHost.Title, Path.Combine(folder, "2-resized-1920x1080.png"));
        Assert.Equal((1920, 1080), (resized.Width, resized.Height));
        Assert.True(zoomed.Width == 1280, "the first shot is of the smaller window");

        // The last matching line counts, as the board may be fitted more than once on the way to
        // the final size.
        var refit = run.Log().Split('\n').Last(l => l.Contains($"{CameraFit.FittedLogPrefix} 1920x1080:", StringComparison.Ordinal));
        // A factor of 1.00 after the resize would mean that the two wheel notches had been lost.
        Assert.DoesNotContain("zoom x1.00", refit);
        run.CheckLog();
    }
}
