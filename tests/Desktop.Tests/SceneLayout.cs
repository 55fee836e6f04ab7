/*
 * Finds where to click by running the game's scenes without a window and reading each control's
 * rectangle. Measure goes through the menu, upgrade store, shop and battle in one HeadlessHost
 * with a temporary data folder. Lookups search what is loaded at that moment, so each control is
 * read while its own scene or panel is up, and the order of the steps matters. Open loads a scene
 * and finds a control; Centre turns a control into window pixels and throws if it is missing.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Desktop.Tests;

/// <summary>
/// Where the controls of each screen sit in the window (centres in window pixels), read from the scenes
/// themselves run headless in this process at the window's size.
/// </summary>
public sealed record SceneLayout(
    Vector2 Start,
    Vector2 StartRun, Vector2 RerollUnlock, Vector2 UpgradeBuy, Vector2 StoreHelp, Vector2 StoreHelpClose,
    Vector2[] Offers, Vector2 Buy, Vector2 Reroll, Vector2 TeamButton, Vector2 Continue, Vector2 ShopHelp, Vector2 ShopHelpClose,
    Vector2[] TeamSpots, Vector2[] CaravanSpots,
    Vector2 AutoPlay, Vector2 Options, Vector2 OptionsSettings, Vector2 GiveUp, Vector2 ConfirmEndRun, Vector2 Dismiss, Vector2 NextLevel)
{
    /// <param name="profile">The profile the shop is measured with (written after the upgrade store).</param>
    /// <param name="window">The window's size; the test display's by default.</param>
    public static SceneLayout Measure(Action<HumanPlayer> profile, int seed = 12345, Vector2? window = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "muster-layout-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var host = new HeadlessHost(data, seed, rethrow: false);
            // Set before any scene is opened, so that each is laid out at this size.
            host.ScreenSize = window ?? new Vector2(XvfbDisplay.Width, XvfbDisplay.Height);
            Content.Root = Content.DefaultRoot;
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();

            var start = Centre(Open(host, MainMenuScene.Name, "StartButton"));

            var startRun = Centre(Open(host, UpgradeStoreScene.Name, "StartRunButton"));
            var store = SceneObject.FindObjectOfType<UpgradeMenu>()!;
            var rerollUnlock = Centre(store.RerollUnlockButton);
            var upgradeBuy = Centre(SceneObject.FindByName("BuyButton"));
            var storeHelp = Centre(SceneObject.FindByName("HelpButton"));
            // The close button is read through the panel without opening it. If the panel or
            // button is absent, null reaches Centre, which throws.
            var storeHelpClose = Centre(store.HelpPanel?.Find("CloseHelp"));

            // Written only now, so the store above is measured without it, and before the shop is
            // loaded, which shows the units it holds.
            GameSession.WriteProfile(data, profile);
            Open(host, ShopScene.Name, "TeamButton");
            var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
            var offers = shop.UnitChoices.Select(Centre).ToArray();
            var buy = Centre(shop.BuyButton);
            var reroll = Centre(shop.RerollButton);
            var team = Centre(shop.TeamButton);
            var cont = Centre(shop.ContinueButton);
            var shopHelp = Centre(SceneObject.FindByName("HelpButton"));
            var shopHelpClose = Centre(shop.HelpPanel?.Find("CloseHelp"));
            shop.Team();
            // The team view needs a step to be laid out before its spots are read.
            host.Step();
            // Both kinds of spot share one list and are told apart by name. Filtering keeps their
            // order, so TeamSpots[1] is the second team spot.
            var teamSpots = shop.TeamUnitButtons.Where(s => s.Name == "Team Spot").Select(Centre).ToArray();
            var caravanSpots = shop.TeamUnitButtons.Where(s => s.Name == "Caravan Spot").Select(Centre).ToArray();

            host.LoadScene(GameScene.Name);
            host.Step(2);
            var parts = GameScene.Last!;
            var auto = Centre(parts.AutoButton.SceneObject);
            var options = Centre(parts.OptionsButton);
            // The give-up and settings buttons are looked up after the options have been opened
            // and stepped.
            parts.Screen.Options();
            host.Step();
            var giveUp = Centre(SceneObject.FindByName("EndGameButton"));
            var optionsSettings = Centre(SceneObject.FindByName("SettingsButton"));
            // Asking brings up the confirmation. Its button has to be measured before Confirm is
            // called, since that ends the run and leads to the result panel read next.
            parts.Screen.AskToEndRun(parts.Screen.EndGameButton);
            host.Step();
            var question = SceneObject.FindObjectOfType<Confirmation>()!;
            var confirmEndRun = Centre(question.SceneObject.Find("ConfirmButton"));
            question.Confirm();
            host.Step();
            var panel = SceneObject.FindObjectOfType<GameOverPanel>()!.SceneObject;
            var dismiss = Centre(panel.Find("DismissButton"));
            // Both buttons come from the panel of a run that was given up, yet the window test
            // also clicks this position after a win.
            var next = Centre(panel.Find("NextLevelButton"));

            // The arguments are positional and nearly all Vector2, so two swapped ones would still
            // compile; keep them in the record's order.
            return new SceneLayout(start, startRun, rerollUnlock, upgradeBuy, storeHelp, storeHelpClose,
                offers, buy, reroll, team, cont, shopHelp, shopHelpClose, teamSpots, caravanSpots,
                auto, options, optionsSettings, giveUp, confirmEndRun, dismiss, next);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            // Cleared even after a failure, so that later code in this process is not sent to the
            // deleted folder.
            DataFolder.Override = null;
        }
    }

    /// <summary>Loads the scene, lets it lay itself out and returns the named object.</summary>
    private static SceneObject Open(HeadlessHost host, string scene, string name)
    {
        host.LoadScene(scene);
        // The object is looked up after two steps, once the layout has settled; a missing one is
        // reported with its scene.
        host.Step(2);
        return SceneObject.FindByName(name) ?? throw new InvalidOperationException(name + " not in " + scene);
    }

    /// <summary>The centre of the object's rectangle in window pixels.</summary>
    private static Vector2 Centre(SceneObject? obj) =>
        Ui.RectOf(obj ?? throw new InvalidOperationException("a control is missing")).Scaled(Ui.ScaleFactor).Center;
}
