using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// One turn of the shop loop in the real window, with the mouse only: unlock Reroll in the upgrade store,
/// buy an offer, reroll, arrange the team by dragging, sell, win the battle by auto play and come back to
/// the next shop. Every screen is kept as a screenshot under artifacts/shop-loop (or $MUSTER_ARTIFACTS).
/// </summary>
public class ShopLoopWindowTests
{
    private const int Seed = 7;
    private const int StartPlatinum = 30;
    private const int StartGold = 10;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Three third-tier units of the top rank: level 1 falls to them quickly under auto play.</summary>
    private static readonly (string Name, int Rank)[] Team = { ("Lord", 3), ("Archmage", 3), ("Bishop", 3) };

    private readonly ITestOutputHelper _output;

    public ShopLoopWindowTests(ITestOutputHelper output) => _output = output;

    private static string ArtefactFolder
    {
        get
        {
            string folder = Environment.GetEnvironmentVariable("MUSTER_ARTIFACTS") is { Length: > 0 } chosen
                ? Path.Combine(chosen, "shop-loop")
                : Path.Combine(AppContext.BaseDirectory, "artifacts", "shop-loop");
            Directory.CreateDirectory(folder);
            foreach (string old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
            return folder;
        }
    }

    [SkippableFact]
    public void Unlock_reroll_then_buy_reroll_arrange_sell_win_by_auto_play_and_return_to_the_shop()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var at = LoopLayout.Measure();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, SeedProfile, "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        var loop = new Player(game, new Xdo(display.Name), ArtefactFolder, _output);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        var menu = loop.Shot("main-menu");
        Assert.True(menu.ShareNear((int)at.Start.X - 40, (int)at.Start.Y - 10, 80, 20, (0, 0, 0), tolerance: 8) < 0.5,
            "the start button is drawn");

        // The upgrade store: the reroll unlock costs platinum and is marked as bought.
        loop.Click(at.Start);
        loop.WaitForScene(UpgradeStoreScene.Name, 1);
        var store = loop.Shot("upgrade-store");
        loop.Click(at.RerollUnlock);
        loop.WaitForLog("Select: ", 1);
        loop.Shot("reroll-unlock-selected");
        loop.Click(at.UpgradeBuy);
        loop.WaitForProfile(p => p.RerollUnlock, "the reroll unlock was bought");
        var unlocked = loop.Shot("reroll-unlocked");
        int unlockPrice = StartPlatinum - loop.Profile().platinum;
        Assert.True(unlockPrice > 0, "the unlock cost platinum");
        Assert.True(store.CountDifferent(unlocked, 0, 0, 1280, 720) > 100, "the store shows the purchase");

        // The shop: buy the first offer by clicking it, then the Buy button.
        loop.Click(at.StartRun);
        loop.WaitForScene(ShopScene.Name, 1);
        var shop = loop.Shot("shop");
        var offered = loop.Profile().shopUnits!;
        Assert.Equal(3, offered.Count);
        loop.Click(at.Offers[0]);
        loop.WaitForLog("Activating Buy button", 1);
        var selected = loop.Shot("offer-selected");
        Assert.True(shop.CountDifferent(selected, (int)at.Buy.X - 60, (int)at.Buy.Y - 20, 120, 40) > 500, "the Buy button appeared");
        loop.Click(at.Buy);
        loop.WaitForLog("Saving Successful", 1);
        var bought = loop.Shot("bought");
        var afterBuy = loop.Profile();
        int price = StartGold - afterBuy.gold;
        Assert.True(price > 0, "the unit cost gold");
        Assert.Equal(Team.Length + 1, afterBuy.ListUnits().Count);
        Assert.Equal((offered[0], 1), (afterBuy.ListUnits()[^1].Name, afterBuy.ListUnits()[^1].Rank));
        Assert.Equal(offered.Skip(1), afterBuy.shopUnits!);
        var (ox, oy, ow, oh) = Area(at.Offers[0], 80, 80);
        Assert.True(selected.CountDifferent(bought, ox, oy, ow, oh) > 500, "the bought offer left the shop");

        // Reroll: paid with one gold, the offer is drawn again in full.
        loop.Click(at.Reroll);
        loop.WaitForProfile(p => p.gold == afterBuy.gold - 1, "the reroll was paid");
        var rerolled = loop.Shot("rerolled");
        Assert.Equal(3, loop.Profile().shopUnits!.Count);
        Assert.True(bought.CountDifferent(rerolled, ox, oy, ow, oh) > 500, "the empty place holds an offer again");

        // The team view: swap the first two units, then move the bought one onto the caravan.
        loop.Click(at.TeamButton);
        loop.WaitForLog("Opening Team", 1);
        loop.Shot("team");
        var before = loop.Profile().ListUnits().Select(u => u.id).ToList();
        loop.Drag(at.TeamSpots[0], at.TeamSpots[1]);
        loop.WaitForLog("On Unit", 1);
        loop.Shot("swapped");
        var swapped = loop.Profile().ListUnits().Select(u => u.id).ToList();
        Assert.Equal(new[] { before[1], before[0], before[2], before[3] }, swapped);

        loop.Drag(at.TeamSpots[3], at.CaravanSpots[0]);
        loop.WaitForLog("On Empty Spot", 1);
        var moved = loop.Shot("moved-to-caravan");
        var arranged = loop.Profile();
        Assert.Equal(before[3], Assert.Single(arranged.ListBenchUnits()).id);
        Assert.Equal(Team.Length, arranged.ListUnits().Count);
        Assert.Equal(2, Occurrences(loop.Log(), "Landed on spot"));

        // Sell the bought unit from the caravan: select its spot, then the button now reading Sell.
        loop.Click(at.CaravanSpots[0]);
        Thread.Sleep(300);
        var sellArmed = loop.Shot("sell-armed");
        Assert.True(moved.CountDifferent(sellArmed, (int)at.Buy.X - 60, (int)at.Buy.Y - 20, 120, 40) > 500, "the Sell button appeared");
        loop.Click(at.Buy);
        loop.WaitForLog("Unit Removed", 1);
        loop.Shot("sold");
        var sold = loop.Profile();
        Assert.Empty(sold.ListBenchUnits());
        Assert.Equal(arranged.gold + 1, sold.gold);

        // The battle, won by the automatic player.
        loop.Click(at.Continue);
        loop.WaitForScene(GameScene.Name, 1);
        loop.WaitForLog("Level loading done", 1);
        Thread.Sleep(1200); // the first turn's banner fades
        var battle = loop.Shot("battle");
        Assert.True(sellArmed.CountDifferent(battle, 320, 120, 640, 400) > 50000, "the battle board replaced the shop");
        loop.Click(at.AutoPlay);
        loop.WaitForLog("Auto play enabled", 1);
        loop.WaitForOutcome();
        var won = loop.Shot("win-panel");
        Assert.True(battle.CountDifferent(won, (int)at.NextLevel.X - 60, (int)at.NextLevel.Y - 20, 120, 40) > 500,
            "the result panel shows its next-level button");

        // Back to the shop of level 2 with the rewards.
        loop.Click(at.NextLevel);
        loop.WaitForScene(ShopScene.Name, 2);
        var next = loop.Shot("shop-level-2");
        Assert.True(won.CountDifferent(next, 320, 120, 640, 400) > 50000, "the shop replaced the battle");
        var rewarded = loop.Profile();
        Assert.Equal(2, rewarded.level);
        Assert.Equal(HumanPlayer.shopVal, rewarded.gameState);
        Assert.Equal(sold.gold + 3, rewarded.gold);
        Assert.Equal(StartPlatinum - unlockPrice + rewarded.GetEarnedPlatinumAtLevel(2), rewarded.platinum);
        Assert.Equal(swapped.Take(3), rewarded.ListUnits().Select(u => u.id));
        Assert.Equal(3, rewarded.shopUnits!.Count);
        Assert.True(rewarded.RerollUnlock);

        loop.CheckLogAndSceneTimes(expectedSwitches: 4);
    }

    private static void SeedProfile(string dataDir)
    {
        DataFolder.Override = dataDir;
        try
        {
            var player = new HumanPlayer();
            player.Load();
            player.platinum = StartPlatinum;
            player.gold = StartGold;
            player.units = Team.Select(u => player.GetUnit(u.Name, u.Rank)).ToList();
            player.Save();
        }
        finally
        {
            DataFolder.Override = null;
        }
    }

    private static (int X, int Y, int W, int H) Area(Vector2 centre, int width, int height) =>
        ((int)centre.X - width / 2, (int)centre.Y - height / 2, width, height);

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>The game process seen as a player: clicks, drags, screenshots, the log and the saved profile.</summary>
    private sealed class Player
    {
        private static readonly Regex SceneShown = new(
            Regex.Escape(DesktopHost.SceneShownLogPrefix) + " \"(?<scene>[^\"]+)\" (?<ms>\\d+) ms", RegexOptions.Compiled);

        private readonly GameProcess _game;
        private readonly Xdo _xdo;
        private readonly string _folder;
        private readonly ITestOutputHelper _output;
        private int _shots;

        public Player(GameProcess game, Xdo xdo, string folder, ITestOutputHelper output)
        {
            _game = game;
            _xdo = xdo;
            _folder = folder;
            _output = output;
            output.WriteLine("screenshots in " + folder);
        }

        /// <summary>A capture after the frame or two an input needs to be drawn.</summary>
        public Png Shot(string name)
        {
            Thread.Sleep(250);
            return _xdo.Capture(Path.Combine(_folder, $"{++_shots:00}-{name}.png"));
        }

        public void Click(Vector2 p) => _xdo.Click((int)p.X, (int)p.Y);

        public void Drag(Vector2 from, Vector2 to) => _xdo.Drag((int)from.X, (int)from.Y, (int)to.X, (int)to.Y);

        public string Log() => _game.ReadLog();

        public void WaitForScene(string scene, int count) => WaitForLog($"Scene \"{scene}\" loaded", count);

        /// <summary>Waits until the log holds the text at least <paramref name="count"/> times.</summary>
        public void WaitForLog(string text, int count, TimeSpan? timeout = null)
        {
            var limit = timeout ?? StepTimeout;
            var deadline = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < deadline)
            {
                if (Occurrences(Log(), text) >= count) return;
                Assert.False(_game.HasExited, $"the game exited before logging \"{text}\"\n{Log()}\n{_game.Stderr}");
                Thread.Sleep(50);
            }
            Shot("timed-out");
            Assert.Fail($"\"{text}\" not logged {count} time(s) after {limit.TotalSeconds} s\n{Log()}\nstderr:\n{_game.Stderr}");
        }

        /// <summary>Waits for the battle's end and fails on a loss: the seeded team is meant to win level 1.</summary>
        public void WaitForOutcome()
        {
            var deadline = DateTime.UtcNow + BattleTimeout;
            while (DateTime.UtcNow < deadline)
            {
                string log = Log();
                if (log.Contains(NextGuiController.BattleWonLogLine + "1", StringComparison.Ordinal)) return;
                if (log.Contains("Battle lost at level", StringComparison.Ordinal))
                {
                    Shot("lost");
                    Assert.Fail("the seeded team lost level 1\n" + log);
                }
                Assert.False(_game.HasExited, $"the game exited during the battle\n{log}\n{_game.Stderr}");
                Thread.Sleep(250);
            }
            Shot("timed-out");
            Assert.Fail($"the battle did not end within {BattleTimeout.TotalSeconds} s\n{Log()}");
        }

        public HumanPlayer Profile()
        {
            DataFolder.Override = _game.DataDir;
            try
            {
                var player = new HumanPlayer();
                player.Load();
                return player;
            }
            finally
            {
                DataFolder.Override = null;
            }
        }

        public void WaitForProfile(Func<HumanPlayer, bool> condition, string what)
        {
            var deadline = DateTime.UtcNow + StepTimeout;
            while (DateTime.UtcNow < deadline)
            {
                if (condition(Profile())) return;
                Assert.False(_game.HasExited, $"the game exited before {what}\n{Log()}\n{_game.Stderr}");
                Thread.Sleep(100);
            }
            Shot("timed-out");
            Assert.Fail($"not {what} after {StepTimeout.TotalSeconds} s\n{Log()}");
        }

        /// <summary>No error in the log, the game still running, and one timing line per scene change,
        /// printed for the performance notes.</summary>
        public void CheckLogAndSceneTimes(int expectedSwitches)
        {
            string log = Log();
            var switches = SceneShown.Matches(log)
                .Select(m => (Scene: m.Groups["scene"].Value, Ms: int.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)))
                .ToList();
            foreach (var (scene, ms) in switches)
                _output.WriteLine($"measured: scene \"{scene}\" shown {ms} ms after the click");
            Assert.Equal(
                new[] { UpgradeStoreScene.Name, ShopScene.Name, GameScene.Name, ShopScene.Name }.Take(expectedSwitches),
                switches.Select(s => s.Scene));
            Assert.DoesNotContain("Exception", log);
            Assert.DoesNotContain(" ERROR ", log);
            Assert.False(_game.HasExited, "the game keeps running");
        }
    }

    /// <summary>Where the controls of each screen sit in a 1280 × 720 window, read from the scenes
    /// themselves run headless in this process.</summary>
    private sealed record LoopLayout(
        Vector2 Start, Vector2 RerollUnlock, Vector2 UpgradeBuy, Vector2 StartRun,
        Vector2[] Offers, Vector2 Buy, Vector2 Reroll, Vector2 TeamButton, Vector2 Continue,
        Vector2[] TeamSpots, Vector2[] CaravanSpots, Vector2 AutoPlay, Vector2 NextLevel)
    {
        public static LoopLayout Measure()
        {
            string data = Path.Combine(Path.GetTempPath(), "muster-layout-" + Guid.NewGuid().ToString("N")[..10]);
            try
            {
                var host = new HeadlessHost(data, Seed, rethrow: false);
                host.ScreenSize = new Vector2(XvfbDisplay.Width, XvfbDisplay.Height);
                Content.Root = Content.DefaultRoot;
                Advertisement.Service = new LocalAdvertisementService();
                SceneCatalog.RegisterAll();
                Vector2 Centre(SceneObject? obj) =>
                    (obj ?? throw new InvalidOperationException("a control is missing")).GetComponent<UiRect>()!.ScreenRect.Center;
                SceneObject Open(string scene, string name)
                {
                    host.LoadScene(scene);
                    host.Step(2);
                    return SceneObject.FindByName(name) ?? throw new InvalidOperationException(name + " not in " + scene);
                }

                var start = Centre(Open(MainMenuScene.Name, "StartButton"));
                var startRun = Centre(Open(UpgradeStoreScene.Name, "StartRunButton"));
                var store = SceneObject.FindObjectOfType<UpgradeMenu>()!;
                var rerollUnlock = Centre(store.RerollUnlockButton);
                var upgradeBuy = Centre(SceneObject.FindByName("BuyButton"));

                SeedProfile(data);
                DataFolder.Override = data;
                Open(ShopScene.Name, "TeamButton");
                var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
                var offers = shop.UnitChoices.Select(Centre).ToArray();
                var buy = Centre(shop.BuyButton);
                var reroll = Centre(shop.RerollButton);
                var team = Centre(shop.TeamButton);
                var cont = Centre(shop.ContinueButton);
                shop.Team();
                host.Step();
                var teamSpots = shop.TeamUnitButtons.Where(s => s.Name == "Team Spot").Select(Centre).ToArray();
                var caravanSpots = shop.TeamUnitButtons.Where(s => s.Name == "Caravan Spot").Select(Centre).ToArray();

                host.LoadScene(GameScene.Name);
                host.Step(2);
                var parts = GameScene.Last!;
                var auto = Centre(parts.AutoButton.SceneObject);
                parts.Screen.EndGameButton();
                host.Step();
                var panel = SceneObject.FindObjectOfType<GameOverPanel>()!.SceneObject;
                var next = Centre(panel.Find("NextLevelButton"));
                return new LoopLayout(start, rerollUnlock, upgradeBuy, startRun, offers, buy, reroll, team, cont,
                    teamSpots, caravanSpots, auto, next);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                DataFolder.Override = null;
            }
        }
    }
}
