using System.Globalization;
using System.Numerics;
using Muster.Game.Players;
using Muster.Game.Scenes;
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
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Three third-tier units of the top rank: level 1 falls to them quickly under auto play.</summary>
    private static readonly (string Name, int Rank)[] Team = { ("Lord", 3), ("Archmage", 3), ("Bishop", 3) };

    private readonly ITestOutputHelper _output;

    public ShopLoopWindowTests(ITestOutputHelper output) => _output = output;

    private static string ArtefactFolder => Artifacts.FreshFolder("shop-loop");

    [SkippableFact]
    public void Unlock_reroll_then_buy_reroll_arrange_sell_win_by_auto_play_and_return_to_the_shop()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var at = SceneLayout.Measure(SeedTeam, Seed);
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, dir => GameSession.WriteProfile(dir, SeedTeam), "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        var loop = new GameSession(game, new Xdo(display.Name), ArtefactFolder, TimeSpan.FromMilliseconds(250), _output);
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
        Assert.Equal(2, loop.LogCount("Landed on spot"));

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
        loop.WaitForWin(1, BattleTimeout);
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

        Assert.Equal(new[] { UpgradeStoreScene.Name, ShopScene.Name, GameScene.Name, ShopScene.Name }, loop.SceneTimes().Select(s => s.Scene));
        loop.CheckLog();
    }

    private static void SeedTeam(HumanPlayer player)
    {
        player.platinum = StartPlatinum;
        player.gold = StartGold;
        player.units = Team.Select(u => player.GetUnit(u.Name, u.Rank)).ToList();
    }

    private static (int X, int Y, int W, int H) Area(Vector2 centre, int width, int height) =>
        ((int)centre.X - width / 2, (int)centre.Y - height / 2, width, height);
}
