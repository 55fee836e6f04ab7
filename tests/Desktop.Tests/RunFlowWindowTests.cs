/*
 * Plays the real program on a virtual display and checks what it shows, logs and saves.
 * SceneLayout supplies the points to click, GameProcess runs the program, and GameSession clicks,
 * waits and takes screenshots. Each step waits for its effect, in the log, the saved profile or a
 * short pause, before the next click, because a click lands on whatever screen is up at that
 * moment. The count given to a wait goes up when the same event is awaited again in a run.
 */
using Muster.Game.Players;
using Muster.Game.Scenes;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// A run in the real window, clicked and dragged with xdotool as a player would. Every screen is kept
/// as a screenshot under artifacts/run-flow (the session prints the folder); the log is checked for errors at the end.
/// </summary>
public class RunFlowWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;

    public RunFlowWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_player_plays_a_run_with_the_mouse_from_the_main_menu_to_a_win_the_next_shop_and_a_give_up()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        // Measured at the test display's size by default, so the centres can be clicked as they
        // are.
        var layout = Measure();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name);
        var run = Play(game, display, "run");
        // The window has nothing to photograph or click until its first frame is out.
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        var menu = run.Shot("main-menu");
        // An 80×20 box around the button's centre: a window left black would score close to 1, a
        // drawn button under a half.
        Assert.True(menu.ShareNear((int)layout.Start.X - 40, (int)layout.Start.Y - 10, 80, 20, (0, 0, 0), tolerance: 8) < 0.5, "the start button is drawn");

        run.Click(layout.Start);
        run.WaitForScene(UpgradeStoreScene.Name);
        var store = run.Shot("upgrade-store");

        // The help panel opens over the screen and closes again; Buy with nothing selected explains why.
        run.Click(layout.StoreHelp);
        var storeHelp = run.Shot("upgrade-store-help");
        // The compared area is 880×500, or 440,000 pixels. Opening must change over 20,000 of them
        // (about 4.5%), while the check after closing allows fewer than 2,000 to differ from the
        // first shot, which leaves room for small changes.
        Assert.True(store.CountDifferent(storeHelp, 200, 100, 880, 500) > 20000, "the help panel covers the screen");
        run.Click(layout.StoreHelpClose);
        Assert.True(store.CountDifferent(run.Shot("upgrade-store-help-closed"), 200, 100, 880, 500) < 2000, "the help panel closed");
        run.Click(layout.UpgradeBuy);
        run.Shot("upgrade-store-nothing-selected");

        run.Click(layout.StartRun);
        run.WaitForScene(ShopScene.Name);
        var shop = run.Shot("shop");
        // The whole window is compared here, so a scene that is logged as shown but never drawn
        // would fail.
        Assert.True(store.CountDifferent(shop, 0, 0, 1280, 720) > 20000, "the shop replaced the upgrade store on screen");
        run.Click(layout.ShopHelp);
        Assert.True(shop.CountDifferent(run.Shot("shop-help"), 200, 100, 880, 500) > 20000, "the shop's help panel covers the screen");
        run.Click(layout.ShopHelpClose);
        // No log line is awaited for the closing panel, so a fixed pause comes before the offer
        // under it is clicked.
        Thread.Sleep(300);

        // Buy by click: the offer, then the Buy button that appears; then Continue appears.
        run.Click(layout.Offers[0]);
        run.WaitForLog("Activating Buy button", 1);
        var selected = run.Shot("offer-selected");
        // The box is 120×40, 4,800 pixels, centred on the button; a little over a tenth must
        // change. The Continue and next-level checks use the same measure.
        Assert.True(shop.CountDifferent(selected, (int)layout.Buy.X - 60, (int)layout.Buy.Y - 20, 120, 40) > 500, "the Buy button appeared");
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 1);
        var bought = run.Shot("bought");
        Assert.True(selected.CountDifferent(bought, (int)layout.Continue.X - 60, (int)layout.Continue.Y - 20, 120, 40) > 500, "Continue appeared");

        // The battle: a board with units; auto play wins it.
        run.Click(layout.Continue);
        run.WaitForScene(GameScene.Name);
        run.WaitForLog("Level loading done", 1);
        Thread.Sleep(1500); // the turn banner fades
        var battle = run.Shot("battle");
        Assert.True(bought.CountDifferent(battle, 320, 120, 640, 400) > 50000, "the battle board replaced the shop");
        run.Click(layout.AutoPlay);
        run.WaitForLog("Auto play enabled", 1);
        // The saved level going from 1 to 2 is the sign of the win. The fight is played out in
        // real time, so it gets the longer timeout.
        run.WaitForProfile(p => p.level == 2, "the battle was won", BattleTimeout);
        var won = run.Shot("win-panel");
        Assert.True(battle.CountDifferent(won, (int)layout.NextLevel.X - 60, (int)layout.NextLevel.Y - 20, 120, 40) > 500, "the result panel shows its next-level button");

        run.Click(layout.NextLevel);
        // The shop was already shown once in this run, so the second showing is awaited; a count
        // of 1 could be met by the old one.
        run.WaitForScene(ShopScene.Name, 2);
        run.Shot("shop-level-2");
        var rewarded = run.Profile();
        // The first win leaves 3 gold and 2 platinum, the starting point for the sums checked
        // further down.
        Assert.Equal((3, 2), (rewarded.gold, rewarded.platinum));

        // A second recruit, then the team view: drag it onto the caravan and sell it there.
        run.Click(layout.Offers[0]);
        run.WaitForLog("Activating Buy button", 2);
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 2);
        run.Click(layout.TeamButton);
        run.WaitForLog("Opening Team", 1);
        run.Shot("team");
        // The new recruit stands in the second team spot, index 1. The layout is measured with two
        // units in the team so that this spot is where the run has it.
        run.Drag(layout.TeamSpots[1], layout.CaravanSpots[0]);
        run.WaitForLog("On Empty Spot", 1);
        run.Shot("arranged");
        Assert.Single(run.Profile().ListBenchUnits());
        run.Click(layout.CaravanSpots[0]);
        Thread.Sleep(300);
        run.Shot("sell-armed");
        // Selling is confirmed at the same place as buying: with a caravan unit selected, this
        // click removes it.
        run.Click(layout.Buy);
        run.WaitForLog("Unit Removed", 1);
        run.Shot("sold");
        var sold = run.Profile();
        Assert.Empty(sold.ListBenchUnits());
        // One purchase and one sale have taken the 3 gold down to 1.
        Assert.Equal(1, sold.gold);

        // Level 2: give up from the options panel; the lose panel leads to the upgrade store.
        run.Click(layout.Continue);
        run.WaitForScene(GameScene.Name, 2);
        run.WaitForLog("Level loading done", 2);
        Thread.Sleep(1500);
        run.Shot("battle-level-2");
        run.Click(layout.Options);
        Thread.Sleep(300);
        run.Shot("options");
        run.Click(layout.GiveUp);
        Thread.Sleep(300);
        run.Shot("end-the-run");
        run.Click(layout.ConfirmEndRun);
        run.WaitForLog("Activating AdPanel", 1);
        run.Shot("lose-panel");
        run.Click(layout.Dismiss);
        run.WaitForScene(UpgradeStoreScene.Name, 2);
        var after = run.Shot("upgrade-store-after-the-run");
        // Only a small number changes in this 60×40 box, so 30 differing pixels are enough.
        Assert.True(store.CountDifferent(after, 1040, 30, 60, 40) > 30, "the platinum earned is shown");
        var ended = run.Profile();
        // Giving up keeps the 2 platinum from the first win but puts the level back from 2 to 1.
        Assert.Equal((HumanPlayer.upgradeVal, 2, 1), (ended.gameState, ended.platinum, ended.level));

        // Comes last so that it covers the log of the whole run.
        run.CheckLog();
    }

    [SkippableFact]
    public void Reroll_unlocked_in_the_upgrade_store_draws_a_new_offer_in_the_shop()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var layout = Measure();
        using var display = XvfbDisplay.Start();
        // The profile starts with 30 platinum so the unlock can be afforded; 5 are left after
        // buying it, which makes its price 25.
        using var game = GameProcess.Start(display.Name, dir => GameSession.WriteProfile(dir, p => p.platinum = 30));
        var run = Play(game, display, "reroll");
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        run.Click(layout.Start);
        run.WaitForScene(UpgradeStoreScene.Name);
        run.Click(layout.RerollUnlock);
        // Selecting the unlock is not awaited through the log, so a pause lets it take effect
        // before Buy is clicked.
        Thread.Sleep(300);
        run.Shot("reroll-selected");
        run.Click(layout.UpgradeBuy);
        run.WaitForProfile(p => p.RerollUnlock, "the reroll unlock was bought");
        run.Shot("reroll-unlocked");
        Assert.Equal(5, run.Profile().platinum);

        run.Click(layout.StartRun);
        run.WaitForScene(ShopScene.Name);
        run.Click(layout.Offers[0]);
        run.WaitForLog("Activating Buy button", 1);
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 1);
        // A won level pays the gold a reroll costs.
        run.Click(layout.Continue);
        run.WaitForScene(GameScene.Name);
        run.WaitForLog("Level loading done", 1);
        run.Click(layout.AutoPlay);
        run.WaitForProfile(p => p.level == 2, "the battle was won", BattleTimeout);
        run.Click(layout.NextLevel);
        run.WaitForScene(ShopScene.Name, 2);
        var before = run.Profile();
        // The reroll costs 1 gold: 3 here, and the wait after the click looks for 2.
        Assert.Equal(3, before.gold);
        var offered = run.Shot("before-reroll");

        run.Click(layout.Reroll);
        run.WaitForProfile(p => p.gold == 2, "the reroll was paid");
        var rerolled = run.Shot("rerolled");
        // A reroll replaces the offers but keeps their number at three.
        Assert.Equal(3, run.Profile().shopUnits!.Count);
        Assert.True(offered.CountDifferent(rerolled, 540, 30, 100, 30) > 30, "the gold shown went down");
        Assert.Equal("2", run.Profile().gold.ToString());

        run.CheckLog();
    }

    /// <summary>The shop is measured with a second unit in the team, as in the run.</summary>
    private static SceneLayout Measure() =>
        SceneLayout.Measure(p => p.units = new List<UnitData> { p.GetUnit("Fighter", 1), p.GetUnit("Mage", 1) });

    /// <summary>
    /// The name picks the screenshot folder, so the two tests do not overwrite each other's
    /// pictures.
    /// </summary>
    private GameSession Play(GameProcess game, XvfbDisplay display, string name) =>
        new(game, new Xdo(display.Name), Artifacts.FreshFolder(Path.Combine("run-flow", name)), TimeSpan.FromMilliseconds(400), _output);
}
