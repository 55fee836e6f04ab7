using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// A run in the real window, clicked and dragged with xdotool as a player would. Every screen is kept
/// as a screenshot in a folder the test prints; the log is checked for errors at the end.
/// </summary>
public class RunFlowWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;

    public RunFlowWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_player_plays_a_run_with_the_mouse_from_the_main_menu_to_a_win_the_next_shop_and_a_give_up()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var layout = Layout.Measure();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name);
        var run = new Session(game, new Xdo(display.Name), "run", _output);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        var menu = run.Shot("main-menu");
        Assert.True(menu.ShareNear((int)layout.Start.X - 40, (int)layout.Start.Y - 10, 80, 20, (0, 0, 0), tolerance: 8) < 0.5, "the start button is drawn");

        run.Click(layout.Start);
        run.WaitForScene(UpgradeStoreScene.Name);
        var store = run.Shot("upgrade-store");

        // The help panel opens over the screen and closes again; Buy with nothing selected explains why.
        run.Click(layout.StoreHelp);
        var storeHelp = run.Shot("upgrade-store-help");
        Assert.True(store.CountDifferent(storeHelp, 200, 100, 880, 500) > 20000, "the help panel covers the screen");
        run.Click(layout.StoreHelpClose);
        Assert.True(store.CountDifferent(run.Shot("upgrade-store-help-closed"), 200, 100, 880, 500) < 2000, "the help panel closed");
        run.Click(layout.UpgradeBuy);
        run.Shot("upgrade-store-nothing-selected");

        run.Click(layout.StartRun);
        run.WaitForScene(ShopScene.Name);
        var shop = run.Shot("shop");
        Assert.True(store.CountDifferent(shop, 0, 0, 1280, 720) > 20000, "the shop replaced the upgrade store on screen");
        run.Click(layout.ShopHelp);
        Assert.True(shop.CountDifferent(run.Shot("shop-help"), 200, 100, 880, 500) > 20000, "the shop's help panel covers the screen");
        run.Click(layout.ShopHelpClose);
        Thread.Sleep(300);

        // Buy by click: the offer, then the Buy button that appears; then Continue appears.
        run.Click(layout.FirstOffer);
        run.WaitForLog("Activating Buy button", 1);
        var selected = run.Shot("offer-selected");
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
        run.WaitForProfile(p => p.level == 2, BattleTimeout, "the battle was won");
        var won = run.Shot("win-panel");
        Assert.True(battle.CountDifferent(won, (int)layout.NextLevel.X - 60, (int)layout.NextLevel.Y - 20, 120, 40) > 500, "the result panel shows its next-level button");

        run.Click(layout.NextLevel);
        run.WaitForScene(ShopScene.Name, 2);
        run.Shot("shop-level-2");
        var rewarded = run.Profile();
        Assert.Equal((3, 2), (rewarded.gold, rewarded.platinum));

        // A second recruit, then the team view: drag it onto the caravan and sell it there.
        run.Click(layout.FirstOffer);
        run.WaitForLog("Activating Buy button", 2);
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 2);
        run.Click(layout.TeamButton);
        run.WaitForLog("Opening Team", 1);
        run.Shot("team");
        run.Drag(layout.SecondTeamSpot, layout.FirstCaravanSpot);
        run.WaitForLog("On Empty Spot", 1);
        run.Shot("arranged");
        Assert.Single(run.Profile().ListBenchUnits());
        run.Click(layout.FirstCaravanSpot);
        Thread.Sleep(300);
        run.Shot("sell-armed");
        run.Click(layout.Buy);
        run.WaitForLog("Unit Removed", 1);
        run.Shot("sold");
        var sold = run.Profile();
        Assert.Empty(sold.ListBenchUnits());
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
        run.WaitForLog("Activating AdPanel", 1);
        run.Shot("lose-panel");
        run.Click(layout.Dismiss);
        run.WaitForScene(UpgradeStoreScene.Name, 2);
        var after = run.Shot("upgrade-store-after-the-run");
        Assert.True(store.CountDifferent(after, 1040, 30, 60, 40) > 30, "the platinum earned is shown");
        var ended = run.Profile();
        Assert.Equal((HumanPlayer.upgradeVal, 2, 1), (ended.gameState, ended.platinum, ended.level));

        run.CheckLog();
    }

    [SkippableFact]
    public void Reroll_unlocked_in_the_upgrade_store_draws_a_new_offer_in_the_shop()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var layout = Layout.Measure();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, dir => Session.WriteProfile(dir, p => p.platinum = 30));
        var run = new Session(game, new Xdo(display.Name), "reroll", _output);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        run.Click(layout.Start);
        run.WaitForScene(UpgradeStoreScene.Name);
        run.Click(layout.RerollUnlock);
        Thread.Sleep(300);
        run.Shot("reroll-selected");
        run.Click(layout.UpgradeBuy);
        run.WaitForProfile(p => p.RerollUnlock, StepTimeout, "the reroll unlock was bought");
        run.Shot("reroll-unlocked");
        Assert.Equal(5, run.Profile().platinum);

        run.Click(layout.StartRun);
        run.WaitForScene(ShopScene.Name);
        run.Click(layout.FirstOffer);
        run.WaitForLog("Activating Buy button", 1);
        run.Click(layout.Buy);
        run.WaitForLog("Saving Successful", 1);
        // A won level pays the gold a reroll costs.
        run.Click(layout.Continue);
        run.WaitForScene(GameScene.Name);
        run.WaitForLog("Level loading done", 1);
        run.Click(layout.AutoPlay);
        run.WaitForProfile(p => p.level == 2, BattleTimeout, "the battle was won");
        run.Click(layout.NextLevel);
        run.WaitForScene(ShopScene.Name, 2);
        var before = run.Profile();
        Assert.Equal(3, before.gold);
        var offered = run.Shot("before-reroll");

        run.Click(layout.Reroll);
        run.WaitForProfile(p => p.gold == 2, StepTimeout, "the reroll was paid");
        var rerolled = run.Shot("rerolled");
        Assert.Equal(3, run.Profile().shopUnits!.Count);
        Assert.True(offered.CountDifferent(rerolled, 540, 30, 100, 30) > 30, "the gold shown went down");
        Assert.Equal("2", run.Profile().gold.ToString());

        run.CheckLog();
    }

    /// <summary>One game process with its screenshots, log and profile.</summary>
    private sealed class Session
    {
        private readonly GameProcess _game;
        private readonly Xdo _xdo;
        private readonly string _folder;
        private readonly ITestOutputHelper _output;
        private int _shots;

        public Session(GameProcess game, Xdo xdo, string name, ITestOutputHelper output)
        {
            _game = game;
            _xdo = xdo;
            _output = output;
            _folder = Path.Combine(Path.GetTempPath(), $"muster-{name}-{Environment.ProcessId}");
            Directory.CreateDirectory(_folder);
            output.WriteLine("screenshots in " + _folder);
        }

        public Png Shot(string name)
        {
            Thread.Sleep(400);
            return _xdo.Capture(Path.Combine(_folder, $"{++_shots:00}-{name}.png"));
        }

        public void Click(Vector2 p) => _xdo.Click((int)p.X, (int)p.Y);

        public void Drag(Vector2 from, Vector2 to) => _xdo.Drag((int)from.X, (int)from.Y, (int)to.X, (int)to.Y);

        public void WaitForScene(string scene, int count = 1) => WaitForLog($"Scene \"{scene}\" loaded", count);

        /// <summary>Waits until the log holds the text at least <paramref name="count"/> times.</summary>
        public void WaitForLog(string text, int count)
        {
            var deadline = DateTime.UtcNow + StepTimeout;
            while (DateTime.UtcNow < deadline)
            {
                if (Occurrences(_game.ReadLog(), text) >= count) return;
                Assert.False(_game.HasExited, $"the game exited before logging \"{text}\"\n{_game.ReadLog()}\n{_game.Stderr}");
                Thread.Sleep(50);
            }
            Shot("timed-out");
            Assert.Fail($"\"{text}\" not logged {count} time(s) after {StepTimeout.TotalSeconds} s\n{_game.ReadLog()}\nstderr:\n{_game.Stderr}\n{ProcessState()}");
        }

        /// <summary>State and CPU time of the game's process, to tell a hang from a busy loop.</summary>
        private string ProcessState()
        {
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                try
                {
                    if (!File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(_game.DataDir, StringComparison.Ordinal)) continue;
                    return "process " + File.ReadAllText(Path.Combine(dir, "stat"));
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            return "no game process";
        }

        public HumanPlayer Profile()
        {
            DataFolder.Override = _game.DataDir;
            var player = new HumanPlayer();
            player.Load();
            return player;
        }

        public void WaitForProfile(Func<HumanPlayer, bool> condition, TimeSpan timeout, string what)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < deadline)
            {
                if (condition(Profile())) return;
                Assert.False(_game.HasExited, $"the game exited before {what}\n{_game.ReadLog()}\n{_game.Stderr}");
                Thread.Sleep(250);
            }
            Shot("timed-out");
            Assert.Fail($"not {what} after {timeout.TotalSeconds} s\n{_game.ReadLog()}");
        }

        public static void WriteProfile(string dataDir, Action<HumanPlayer> change)
        {
            DataFolder.Override = dataDir;
            var player = new HumanPlayer();
            player.Load();
            change(player);
            player.Save();
        }

        public void CheckLog()
        {
            string log = _game.ReadLog();
            _output.WriteLine(log);
            // The measured scene switches, for the performance notes.
            foreach (var line in log.Split('\n').Where(l => l.Contains(DesktopHost.SceneShownLogPrefix, StringComparison.Ordinal)))
                _output.WriteLine("measured: " + line.Trim());
            Assert.DoesNotContain("Exception", log);
            Assert.DoesNotContain(" ERROR ", log);
            Assert.False(_game.HasExited, "the game keeps running");
        }

        private static int Occurrences(string text, string part)
        {
            int count = 0;
            for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
            return count;
        }
    }

    /// <summary>Where the buttons of each screen are in a 1280 × 720 window, read from the scenes themselves.</summary>
    private sealed record Layout(
        Vector2 Start, Vector2 StartRun, Vector2 RerollUnlock, Vector2 UpgradeBuy, Vector2 StoreHelp, Vector2 StoreHelpClose,
        Vector2 ShopHelp, Vector2 ShopHelpClose,
        Vector2 FirstOffer, Vector2 Buy, Vector2 Continue, Vector2 TeamButton, Vector2 Reroll,
        Vector2 SecondTeamSpot, Vector2 FirstCaravanSpot,
        Vector2 AutoPlay, Vector2 Options, Vector2 GiveUp, Vector2 Dismiss, Vector2 NextLevel)
    {
        public static Layout Measure()
        {
            var host = new HeadlessHost();
            host.ScreenSize = new Vector2(XvfbDisplay.Width, XvfbDisplay.Height);
            Content.Root = Content.DefaultRoot;
            SceneCatalog.RegisterAll();
            Vector2 Centre(SceneObject obj) => Ui.RectOf(obj).Scaled(Ui.ScaleFactor).Center;
            SceneObject Open(string scene, string name)
            {
                host.LoadScene(scene);
                host.Step(2);
                return SceneObject.FindByName(name) ?? throw new InvalidOperationException(name + " not in " + scene);
            }

            var start = Centre(Open(MainMenuScene.Name, "StartButton"));
            var startRun = Centre(Open(UpgradeStoreScene.Name, "StartRunButton"));
            var upgrades = SceneObject.FindObjectOfType<UpgradeMenu>()!;
            var rerollUnlock = Centre(upgrades.RerollUnlockButton!);
            var upgradeBuy = Centre(SceneObject.FindByName("BuyButton")!);
            var storeHelp = Centre(SceneObject.FindByName("HelpButton")!);
            var storeHelpClose = Centre(upgrades.HelpPanel!.Find("CloseHelp")!);

            Session.WriteProfile(DataFolder.Path, p =>
            {
                p.units = new List<UnitData> { p.GetUnit("Fighter", 1), p.GetUnit("Mage", 1) };
            });
            Open(ShopScene.Name, "TeamButton");
            var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
            var offer = Centre(shop.UnitChoices[0]);
            var buy = Centre(shop.BuyButton!);
            var cont = Centre(shop.ContinueButton!);
            var team = Centre(shop.TeamButton!);
            var reroll = Centre(shop.RerollButton!);
            var shopHelp = Centre(SceneObject.FindByName("HelpButton")!);
            var shopHelpClose = Centre(shop.HelpPanel!.Find("CloseHelp")!);
            shop.Team();
            host.Step();
            var secondSpot = Centre(shop.TeamUnitButtons.Where(s => s.Name == "Team Spot").ElementAt(1));
            var caravanSpot = Centre(shop.TeamUnitButtons.First(s => s.Name == "Caravan Spot"));

            host.LoadScene(GameScene.Name);
            host.Step(2);
            var parts = GameScene.Last!;
            var auto = Centre(parts.AutoButton.SceneObject);
            var options = Centre(parts.OptionsButton);
            parts.Screen.Options();
            host.Step();
            var giveUp = Centre(SceneObject.FindByName("EndGameButton")!);
            parts.Screen.EndGameButton();
            host.Step();
            var panel = SceneObject.FindObjectOfType<Muster.Game.Ui.GameOverPanel>()!.SceneObject;
            var dismiss = Centre(panel.Find("DismissButton")!);
            var next = Centre(panel.Find("NextLevelButton")!);
            return new Layout(start, startRun, rerollUnlock, upgradeBuy, storeHelp, storeHelpClose, shopHelp, shopHelpClose, offer, buy, cont, team, reroll, secondSpot, caravanSpot, auto, options, giveUp, dismiss, next);
        }
    }
}
