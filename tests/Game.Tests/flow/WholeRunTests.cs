/*
 * Plays the game from outside, pressing buttons and checking along the way both what the screen
 * shows and what the saved profile holds. RunFlow does the clicking, waiting and reading, while
 * the tests supply the order of steps and the expected figures. One test walks through two levels
 * with purchases, a sale and a surrender, one repeats shop and battle until the first loss, and
 * one resumes a battle it expects to lose. The order of steps matters: a button can be pressed
 * only in the scene that owns it, so PressAndWaitFor names the scene that must follow.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Flow;

/// <summary>A whole run played through the screens with clicks, from a fresh profile to the end of the run.</summary>
public class WholeRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test and disposes it afterwards, so no
    /// test sees the screens of another.
    /// </summary>
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_profile_plays_a_run_from_the_main_menu_to_a_win_and_back_to_the_upgrade_store_after_giving_up()
    {
        // Main menu → upgrade store → shop.
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        Assert.Equal("0", RunFlow.TextOf(RunFlow.Named("PlatinumText")));
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);

        var shop = _game.Shop;
        Assert.Equal(HumanPlayer.shopVal, RunFlow.Profile().gameState);
        Assert.Equal(3, shop.UnitChoices.Count);
        Assert.False(shop.ContinueButton!.ActiveSelf, "no Continue with an empty team");
        var bought = _game.BuyFirstOffer();
        Assert.True(shop.ContinueButton.ActiveSelf, "Continue appears once the team has a unit");
        // A run starts with 3 gold and a recruit costs 3, so a single purchase leaves 0.
        Assert.Equal("0", RunFlow.TextOf(shop.GoldText!));

        // Shop → battle of level 1 with the one recruit.
        _game.PressAndWaitFor(shop.ContinueButton, GameScene.Name);
        var battle = _game.Battle;
        var team = battle.CellGrid.Units.Where(u => u.PlayerNumber == 0).ToList();
        // BuyFirstOffer returns the name of the unit it bought. A unit of another type makes the
        // cast give null, which fails the comparison instead of throwing.
        Assert.Equal(bought, (Assert.Single(team) as Muster.Game.Units.GenericUnit)?.UnitName);
        Assert.Contains(battle.CellGrid.Units, u => u.PlayerNumber == 1);
        Assert.Equal(HumanPlayer.gameVal, RunFlow.Profile().gameState);
        Assert.Equal("Level: 1", battle.LevelLabel.Content);

        var result = _game.AutoPlayToTheEnd();
        Assert.Equal("You win!\nLevel: 1", result.InfoText!.Content);
        Assert.Equal("3", result.GoldText!.Content);
        Assert.Equal("2", result.PlatinumText!.Content);
        var won = RunFlow.Profile();
        // The win is already saved before any button on the result panel is pressed: level 1 + 1,
        // gold 0 + 3, platinum 0 + 2, and the state set back to the shop.
        Assert.Equal((2, 3, 2, HumanPlayer.shopVal), (won.level, won.gold, won.platinum, won.gameState));
        Assert.Equal(3, won.shopUnits!.Count);
        var offer = won.shopUnits.ToList();

        // Next level → the shop of level 2 with the offer made at the end of the battle.
        _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
        shop = _game.Shop;
        // The name of an offer's object is "Offer " followed by the unit's name, so cutting the
        // prefix leaves names that compare in order with the saved list.
        Assert.Equal(offer, shop.UnitChoices.Select(c => c.Name["Offer ".Length..]).ToList());
        Assert.Equal(offer, RunFlow.Profile().shopUnits);
        Assert.Equal("3", RunFlow.TextOf(shop.GoldText!));
        Assert.Contains("2", RunFlow.TextOf(RunFlow.Named("LevelText")));
        Assert.True(shop.ContinueButton!.ActiveSelf, "the team from level 1 can fight again at once");
        var second = _game.BuyFirstOffer();
        Assert.Equal(2, RunFlow.Profile().ListUnits().Count);

        // The team view: drag the new recruit onto the caravan, then sell it from there.
        _game.Press(shop.TeamButton!);
        Assert.False(shop.isShop);
        var spots = shop.TeamUnitButtons;
        var newcomer = spots[1];
        Assert.Equal(second, newcomer.GetComponent<Muster.Game.Menus.ShopItemHandler>()!.GetUnit().Single().Name);
        var caravan = spots.First(s => s.Name == "Caravan Spot");
        _game.Host.Drag(Centre(newcomer), Centre(caravan));
        var arranged = RunFlow.Profile();
        // The drag moves the recruit from one list to the other: two team units become one in the
        // team and one on the bench.
        Assert.Single(arranged.ListUnits());
        Assert.Equal(second, Assert.Single(arranged.ListBenchUnits()).Name);

        // Empty caravan spots are buttons too, so the occupied one is found by its handler holding
        // exactly one unit.
        _game.Press(shop.TeamButtonsOnCaravan().First(s => s.GetComponent<Muster.Game.Menus.ShopItemHandler>()!.GetUnit().Count == 1));
        Assert.Equal("Sell", RunFlow.TextOf(shop.BuyButton!));
        _game.Press(shop.BuyButton!);
        var sold = RunFlow.Profile();
        Assert.Empty(sold.ListBenchUnits());
        // The second recruit took the 3 gold down to 0, and selling it brings back 1.
        Assert.Equal(1, sold.gold);
        Assert.Equal("1", RunFlow.TextOf(shop.GoldText!));
        _game.Press(shop.TeamButton!);
        Assert.True(shop.isShop);

        // Level 2: give up through the options panel, then dismiss the lose panel.
        _game.PressAndWaitFor(shop.ContinueButton, GameScene.Name);
        Assert.Equal("Level: 2", _game.Battle.LevelLabel.Content);
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        _game.ConfirmEndOfRun();
        result = RunFlow.ResultPanel() ?? throw new Xunit.Sdk.XunitException("giving up shows the result panel");
        Assert.Equal("You Lose!\nLevel: 2", result.InfoText!.Content);
        // The button still exists after a loss and Find returns it, so what is checked is that it
        // is switched off.
        Assert.False(result.SceneObject.Find("NextLevelButton")!.ActiveSelf);
        var lost = RunFlow.Profile();
        // Giving up resets level and gold to the starting values 1 and 3, whatever was left (here
        // level 2 and 1 gold), but the 2 platinum from the first win stay.
        Assert.Equal((1, 3, 2, HumanPlayer.upgradeVal), (lost.level, lost.gold, lost.platinum, lost.gameState));
        Assert.Empty(lost.ListUnits());

        _game.PressAndWaitFor(result.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
        Assert.Equal("2", RunFlow.TextOf(RunFlow.Named("PlatinumText")));
    }

    [Fact]
    public void A_run_played_by_the_automatic_player_level_after_level_pays_every_win_until_the_first_loss()
    {
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);

        var wins = 0;
        // The loop ends at the first loss or after twelve wins, and both outcomes pass as long as
        // the first level was won.
        for (var level = 1; level <= 12; level++)
        {
            var shop = _game.Shop;
            var before = RunFlow.Profile();
            Assert.Equal(level, before.level);
            Assert.Equal(before.shopSize, shop.UnitChoices.Count);
            // Spend the gold on recruits while there is room, as a player would.
            while (RunFlow.Profile().gold >= 3 && RunFlow.Profile().HasUnitSpace() && shop.UnitChoices.Any(c => !c.IsDestroyed && c.ActiveInHierarchy))
                _game.BuyFirstOffer();
            Assert.True(shop.ContinueButton!.ActiveSelf);
            // Taken after the purchases and before the battle, because it is the baseline for the
            // number of units fielded and for the win's 3 gold and 2 platinum.
            var fighting = RunFlow.Profile();

            _game.PressAndWaitFor(shop.ContinueButton, GameScene.Name);
            Assert.Equal(fighting.ListUnits().Count, _game.Battle.CellGrid.Units.Count(u => u.PlayerNumber == 0));
            var result = _game.AutoPlayToTheEnd();
            var after = RunFlow.Profile();
            if (result.InfoText!.Content.StartsWith("You Lose!", StringComparison.Ordinal))
            {
                // The profile began with no platinum and a loss pays none, so three wins and a
                // loss on level 4 give 6 platinum and level 1.
                Assert.Equal((HumanPlayer.upgradeVal, 1, 2 * wins), (after.gameState, after.level, after.platinum));
                _game.PressAndWaitFor(result.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
                Assert.Equal((2 * wins).ToString(), RunFlow.TextOf(RunFlow.Named("PlatinumText")));
                break;
            }

            wins++;
            Assert.Equal("You win!\nLevel: " + level, result.InfoText.Content);
            Assert.Equal((level + 1, fighting.gold + 3, fighting.platinum + 2), (after.level, after.gold, after.platinum));
            _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
        }

        Assert.True(wins >= 1, "the automatic player wins at least the first level");
        // Errors that are only logged would not stop the clicks, so the captured log is searched
        // for them at the end.
        Assert.DoesNotContain(Log.Capture, line => line.Level == LogLevel.Error);
    }

    /// <summary>
    /// RectOf gives the rectangle before interface scaling, while Drag works in screen coordinates,
    /// hence the multiplication by the scale factor.
    /// </summary>
    private static System.Numerics.Vector2 Centre(SceneObject obj) => Engine.Ui.RectOf(obj).Scaled(Engine.Ui.ScaleFactor).Center;

    [Fact]
    public void A_hopeless_fight_lost_by_the_automatic_player_ends_the_run_and_the_dismiss_button_leads_to_the_upgrade_store()
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = HumanPlayer.gameVal;
            p.level = 40;
            p.platinum = 7;
            p.units = new List<UnitData> { p.GetUnit("Bard", 1) };
        });
        // The profile was edited behind the running game, so the game is started again to load it.
        _game.Launch();
        // With the saved state set to a battle, Start skips the store and the shop and goes
        // straight to the fight.
        _game.PressAndWaitFor("StartButton", GameScene.Name);

        var result = _game.AutoPlayToTheEnd();
        Assert.Equal("You Lose!\nLevel: 40", result.InfoText!.Content);
        Assert.Equal("0", result.GoldText!.Content);
        // The panel shows the platinum owned and not an amount earned: the lost battle added
        // nothing to the 7.
        Assert.Equal("7", result.PlatinumText!.Content);
        Assert.False(result.SceneObject.Find("NextLevelButton")!.ActiveSelf);
        Assert.Equal(HumanPlayer.upgradeVal, RunFlow.Profile().gameState);

        _game.PressAndWaitFor(result.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
        Assert.Equal("7", RunFlow.TextOf(RunFlow.Named("PlatinumText")));
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        // The new run begins at level 1 with 3 gold and takes nothing over from the run lost at
        // level 40.
        Assert.Equal((1, 3), (RunFlow.Profile().level, RunFlow.Profile().gold));
    }
}
