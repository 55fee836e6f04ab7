using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Scenes;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// The first steps of a run in the real window, clicked with xdotool: main menu, upgrade store, shop,
/// a recruit bought, Continue, and the battle on its board. Every screen is kept as a screenshot.
/// </summary>
public class RunFlowWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    private readonly ITestOutputHelper _output;

    public RunFlowWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_player_starts_a_run_buys_a_recruit_and_reaches_the_battle_with_the_mouse()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var layout = Layout.Measure();
        string shots = Path.Combine(Path.GetTempPath(), $"muster-run-{Environment.ProcessId}");
        Directory.CreateDirectory(shots);
        _output.WriteLine("screenshots in " + shots);

        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name);
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        Png Shot(string name)
        {
            Thread.Sleep(400);
            return xdo.Capture(Path.Combine(shots, name + ".png"));
        }
        void Click(Vector2 p) => xdo.Click((int)p.X, (int)p.Y);

        var menu = Shot("1-main-menu");
        Assert.True(menu.ShareNear((int)layout.Start.X - 40, (int)layout.Start.Y - 10, 80, 20, (0, 0, 0), tolerance: 8) < 0.5, "the start button is drawn");

        Click(layout.Start);
        game.WaitForLog("Scene \"UpgradeStore\" loaded", StepTimeout);
        var store = Shot("2-upgrade-store");

        Click(layout.StartRun);
        game.WaitForLog("Scene \"Shop\" loaded", StepTimeout);
        game.WaitForLog("Opening Shop", StepTimeout);
        var shop = Shot("3-shop");
        Assert.True(store.CountDifferent(shop, 0, 0, 1280, 720) > 20000, "the shop replaced the upgrade store on screen");

        Click(layout.FirstOffer);
        game.WaitForLog("Activating Buy button", StepTimeout);
        var selected = Shot("4-offer-selected");
        Assert.True(shop.CountDifferent(selected, (int)layout.Buy.X - 60, (int)layout.Buy.Y - 20, 120, 40) > 500, "the Buy button appeared");

        Click(layout.Buy);
        game.WaitForLog("Saving Successful", StepTimeout);
        var bought = Shot("5-bought");
        Assert.True(selected.CountDifferent(bought, (int)layout.Continue.X - 60, (int)layout.Continue.Y - 20, 120, 40) > 500, "Continue appeared");

        Click(layout.Continue);
        game.WaitForLog("Continue is pressed", StepTimeout);
        game.WaitForLog("Scene \"Game\" loaded", StepTimeout);
        game.WaitForLog("Loading Map: ", StepTimeout);
        Thread.Sleep(1500); // the turn banner fades
        var battle = Shot("6-battle");
        // The board fills the middle of the screen with cells and units, unlike the shop's panels.
        Assert.True(bought.CountDifferent(battle, 320, 120, 640, 400) > 50000, "the battle board replaced the shop");

        Click(layout.AutoPlay);
        game.WaitForLog("Auto play enabled", StepTimeout);
        Shot("7-auto-play");

        string log = game.ReadLog();
        _output.WriteLine(log);
        Assert.DoesNotContain("Exception", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.False(game.HasExited, "the game keeps running");
    }

    /// <summary>Where the buttons of each screen are in a 1280 × 720 window, read from the scenes themselves.</summary>
    private sealed record Layout(Vector2 Start, Vector2 StartRun, Vector2 FirstOffer, Vector2 Buy, Vector2 Continue, Vector2 AutoPlay)
    {
        public static Layout Measure()
        {
            var host = new HeadlessHost();
            host.ScreenSize = new Vector2(XvfbDisplay.Width, XvfbDisplay.Height);
            Content.Root = Content.DefaultRoot;
            SceneCatalog.RegisterAll();
            Vector2 Centre(SceneObject obj) => Ui.RectOf(obj).Scaled(Ui.ScaleFactor).Center;
            Vector2 Named(string scene, string name)
            {
                host.LoadScene(scene);
                host.Step(2);
                return Centre(SceneObject.FindByName(name) ?? throw new InvalidOperationException(name + " not in " + scene));
            }

            var start = Named(MainMenuScene.Name, "StartButton");
            var startRun = Named(UpgradeStoreScene.Name, "StartRunButton");
            Named(ShopScene.Name, "TeamButton");
            var menu = SceneObject.FindObjectOfType<ShopMenu>()!;
            var shop = Centre(menu.BuyButton!);
            var offer = Centre(menu.UnitChoices[0]);
            var cont = Centre(menu.ContinueButton!);
            host.LoadScene(GameScene.Name);
            host.Step(2);
            var auto = Centre(GameScene.Last!.AutoButton.SceneObject);
            return new Layout(start, startRun, offer, shop, cont, auto);
        }
    }
}
