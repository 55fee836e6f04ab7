/*
 * Plays the shop and the team view through key presses alone, checking the focused control, the
 * held unit and the saved profile after them. Focus carries over from one press to the next, so
 * the presses in a test form one path: adding or removing one shifts all that follow. Results are
 * read back with LoadProfile, which proves that an action was saved and not merely drawn.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Menus;

/// <summary>The shop and the team view with the keyboard alone.</summary>
public class ShopKeysTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    private ShopMenu Open()
    {
        _world.Open(ShopScene.Name);
        return SceneObject.FindObjectOfType<ShopMenu>()!;
    }

    private ShopKeys Keys => SceneObject.FindObjectOfType<ShopKeys>()!;

    /// <summary>
    /// One step per press lets the screen handle the key before the next one arrives.
    /// </summary>
    private void Press(Key key)
    {
        _world.Host.PressKey(key);
        _world.Host.Step();
    }

    private static UnitData Unit(string name, int rank = 1) => new(name, rank, Guid.NewGuid(), 0);

    /// <summary>
    /// The number is a text on the first child of CostText, not on CostText itself.
    /// </summary>
    private static string Amount(ShopMenu shop) => shop.CostText!.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content;

    [Fact]
    public void The_arrows_go_through_the_offers_and_the_upgrades_showing_prices_and_enter_buys()
    {
        MenuFixture.SaveProfile(p => p.gold = 9);
        var shop = Open();
        // Read after opening, because this test leaves the choice of offers to the shop.
        var offers = MenuFixture.LoadProfile().shopUnits!;

        Press(Key.Right);
        Assert.Same(shop.UnitChoices[0], Keys.Focused);
        Assert.Equal("3", Amount(shop));
        Press(Key.Right);
        Assert.Same(shop.UnitChoices[1], Keys.Focused);
        Press(Key.Enter);

        var bought = MenuFixture.LoadProfile();
        Assert.Equal(offers[1], Assert.Single(bought.ListUnits()).Name);
        // 9 gold less the price of 3.
        Assert.Equal(6, bought.gold);

        // The bought offer drops out of the way, the frame stands on the next; past the offers come the shop upgrades.
        Assert.Same(shop.UnitChoices[2], Keys.Focused);
        Press(Key.Right);
        Assert.Equal(shop.ShopUpgradeCanvas, Keys.Focused!.Transform.Parent!.SceneObject);
        // The first press returns from the upgrades to choice 2; the second skips the bought
        // choice 1 and lands on choice 0.
        Press(Key.Left);
        Press(Key.Left);
        Assert.Same(shop.UnitChoices[0], Keys.Focused);
        Assert.Equal("3", Amount(shop));
    }

    [Fact]
    public void In_the_team_view_enter_picks_a_unit_up_and_puts_it_down_and_escape_puts_it_back()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.units = new List<UnitData> { Unit("Fighter"), Unit("Archer") };
            p.benchUnits = new List<UnitData> { Unit("Mage") };
        });
        Open();
        Press(ShopKeys.ViewKey);
        var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
        Assert.False(shop.isShop);

        // Fighter onto Archer: they change places.
        Press(Key.Right);
        // The first Enter picks up the unit under the frame, the second puts it on the spot
        // focused by then; an occupied spot swaps, so Fighter, Archer becomes Archer, Fighter.
        Press(Key.Enter);
        Assert.NotNull(Keys.Held);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Null(Keys.Held);
        Assert.Equal(new[] { "Archer", "Fighter" }, MenuFixture.LoadProfile().ListUnits().Select(u => u.Name));

        // Down to the caravan (the spot below), left to the Mage, pick it up, think better of it.
        Press(Key.Down);
        Assert.Equal("Caravan Spot", Keys.Focused!.Name);
        Press(Key.Left);
        Press(Key.Enter);
        Assert.NotNull(Keys.Held);
        Press(Key.Escape);
        Assert.Null(Keys.Held);
        // Focus is on the Mage's spot, the first of the caravan, so up leads to the first team
        // spot.
        Press(Key.Up);
        Assert.Same(shop.TeamUnitButtons[0], Keys.Focused);

        // Down again, pick the Mage up and put it on the empty third team spot.
        Press(Key.Down);
        // Picks up the Mage; up and twice right then carry it over team spots one and two to the
        // empty third.
        Press(Key.Enter);
        Press(Key.Up);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Enter);
        var saved = MenuFixture.LoadProfile();
        Assert.Equal(new[] { "Archer", "Fighter", "Mage" }, saved.ListUnits().Select(u => u.Name));
        Assert.Empty(saved.ListBenchUnits());
    }

    [Fact]
    public void The_keys_for_sell_reroll_freeze_view_help_and_continue_press_their_buttons_which_show_them()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.gold = 5;
            p.RerollUnlock = true;
            p.FreezeUnlock = true;
            p.units = new List<UnitData> { Unit("Fighter"), Unit("Archer") };
        });
        var shop = Open();
        string Hint(SceneObject? button) => button!.Find("KeyHint")!.GetComponent<Text>()!.Content;
        // The hints are literals, so changing a key binding means changing this line too.
        Assert.Equal(("Tab", "R", "F", "C"), (Hint(shop.TeamButton), Hint(shop.RerollButton), Hint(shop.FreezeButton), Hint(shop.ContinueButton)));

        var offer = MenuFixture.LoadProfile().shopUnits!;
        Press(ShopKeys.RerollKey);
        // One reroll costs 1 of the 5 gold.
        Assert.Equal(4, MenuFixture.LoadProfile().gold);
        Press(ShopKeys.FreezeKey);
        Assert.True(MenuFixture.LoadProfile().freezeShop);
        Assert.NotNull(offer);

        Press(ShopKeys.HelpKey);
        Assert.True(shop.HelpPanel!.ActiveSelf);
        Press(ShopKeys.RerollKey);
        // With the help panel open the reroll key does nothing, so the gold stays at 4.
        Assert.Equal(4, MenuFixture.LoadProfile().gold);
        Press(Key.Escape);
        Assert.False(shop.HelpPanel.ActiveSelf);

        Press(ShopKeys.ViewKey);
        // In the team view the buy button serves for selling and shows that key.
        Assert.Equal("S", Hint(shop.BuyButton));
        Press(Key.Right);
        Press(ShopKeys.SellKey);
        var sold = MenuFixture.LoadProfile();
        Assert.Equal(new[] { "Archer" }, sold.ListUnits().Select(u => u.Name));
        // Selling the rank 1 Fighter adds 1 to the 4 gold left; the Archer stays, so this is not
        // the refused sale of a last unit.
        Assert.Equal(5, sold.gold);

        Press(ShopKeys.ContinueKey);
        // Gives the scene change further steps to complete before the active scene is read.
        _world.Host.Step(2);
        Assert.Equal(GameScene.Name, SceneLoader.ActiveSceneName);
        Assert.Equal(HumanPlayer.gameVal, MenuFixture.LoadProfile().gameState);
    }
}
