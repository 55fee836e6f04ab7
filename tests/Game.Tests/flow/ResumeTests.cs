/*
 * Plays a run up to a chosen point, drops the world, launches again on the same data folder and
 * compares what the player finds with what was there before. PlayUntil drives the game to the
 * quitting point through real button presses, and RunFlow.Profile reads the saved profile on
 * either side of the relaunch. Relaunches use another seed than the first launch, so matching
 * offers have to come from the save and not from repeated random rolls.
 */
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Units;

namespace Muster.Game.Tests.Flow;

/// <summary>Quitting at any point of a run and starting the game again resumes where the run stood.</summary>
public class ResumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each case starts in the main
    /// menu with a data folder of its own.
    /// </summary>
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The names mark where PlayUntil stops. The two after giving up lie on a branch that leaves
    /// the first battle early, not beyond the shop of level two.
    /// </summary>
    public enum QuitPoint
    {
        UpgradeStoreOfAFreshProfile,
        FirstShopBeforeBuying,
        FirstShopAfterBuying,
        WinPanel,
        ShopOfLevelTwo,
        LosePanelAfterGivingUp,
        UpgradeStoreAfterTheRun,
    }

    [Theory]
    [InlineData(QuitPoint.UpgradeStoreOfAFreshProfile, "UpgradeStore")]
    [InlineData(QuitPoint.FirstShopBeforeBuying, "Shop")]
    [InlineData(QuitPoint.FirstShopAfterBuying, "Shop")]
    [InlineData(QuitPoint.WinPanel, "Shop")]
    [InlineData(QuitPoint.ShopOfLevelTwo, "Shop")]
    [InlineData(QuitPoint.LosePanelAfterGivingUp, "UpgradeStore")]
    [InlineData(QuitPoint.UpgradeStoreAfterTheRun, "UpgradeStore")]
    public void Starting_again_opens_the_screen_where_the_run_stood_with_the_same_shop(QuitPoint quit, string expected)
    {
        PlayUntil(quit);
        // Taken before the relaunch, since it is the reference for all comparisons below.
        var before = RunFlow.Profile();

        _game.Launch(seed: 999);
        _game.PressAndWaitFor("StartButton", expected);

        var after = RunFlow.Profile();
        Assert.Equal((before.level, before.gold, before.platinum), (after.level, after.gold, after.platinum));
        // Ids are compared, not names, so a team rebuilt from equal but new units would fail.
        Assert.Equal(before.ListUnits().Select(u => u.id), after.ListUnits().Select(u => u.id));
        if (expected == ShopScene.Name)
        {
            Assert.Equal(before.shopUnits, after.shopUnits);
            // The shop names its offer objects "Offer " plus the unit, so "Offer Archer" gives
            // "Archer". Destroyed and hidden ones are left out because the player cannot see them.
            var shown = _game.Shop.UnitChoices.Where(c => !c.IsDestroyed && c.ActiveSelf).Select(c => c.Name["Offer ".Length..]);
            Assert.Equal(before.shopUnits, shown);
            Assert.Equal(before.gold.ToString(), RunFlow.TextOf(_game.Shop.GoldText!));
            // Continue shows only with a team: it is hidden in the case that quits before buying
            // and shown in the other shop cases.
            Assert.Equal(after.ListUnits().Count > 0, _game.Shop.ContinueButton!.ActiveSelf);
        }
        else
        {
            Assert.Equal(before.platinum.ToString(), RunFlow.TextOf(RunFlow.Named("PlatinumText")));
            // Both ways to the upgrade store, a fresh profile and a run given up, leave no units
            // behind.
            Assert.Empty(after.ListUnits());
        }
    }

    [Fact]
    public void Quitting_during_a_battle_fights_that_level_again_from_its_start_with_the_same_team()
    {
        PlayUntil(QuitPoint.FirstShopAfterBuying);
        _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
        var team = RunFlow.Profile().ListUnits().Select(u => u.Name).ToList();

        // Some turns in, with hit points lost on both sides.
        _game.Press(_game.Battle.AutoButton.SceneObject);
        var grid = _game.Battle.CellGrid;
        Assert.True(_game.Host.StepUntil(() => grid.Units.Any(u => u.HitPoints < u.TotalHitPoints), 5000, RunFlow.BattleFrame), "someone got hurt");
        // The battle must still be undecided here, or this would test quitting from the result
        // panel instead.
        Assert.Null(RunFlow.ResultPanel());

        _game.Launch(seed: 999);
        _game.PressAndWaitFor("StartButton", GameScene.Name);

        // The launch built a new battle, so the grid is fetched again. The old variable still
        // points into the world that was dropped.
        grid = _game.Battle.CellGrid;
        Assert.Equal("Level: 1", _game.Battle.LevelLabel.Content);
        Assert.Equal(0, grid.CurrentPlayerNumber);
        var own = grid.Units.Where(u => u.PlayerNumber == 0).Cast<GenericUnit>().ToList();
        // The names must match in order too, with no unit missing or added on the human side.
        Assert.Equal(team, own.Select(u => u.UnitName));
        Assert.All(grid.Units, u => Assert.Equal(u.TotalHitPoints, u.HitPoints));
        Assert.Contains(grid.Units, u => u.PlayerNumber == 1);
        Assert.False(_game.Battle.AutoButton.autoEnabled, "auto play starts off again");
        Assert.Null(RunFlow.ResultPanel());
        Assert.Equal(HumanPlayer.gameVal, RunFlow.Profile().gameState);

        // The restarted battle can still be won and leads on to level 2.
        var result = _game.AutoPlayToTheEnd();
        Assert.StartsWith("You win!", result.InfoText!.Content);
        _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
        Assert.Equal(2, RunFlow.Profile().level);
    }

    [Fact]
    public void A_frozen_offer_survives_a_battle_quit_and_restarted()
    {
        // Changed in the saved profile while the main menu is up, before the shop where the freeze
        // button is needed.
        RunFlow.ChangeProfile(p => p.FreezeUnlock = true);
        PlayUntil(QuitPoint.FirstShopAfterBuying);
        _game.Press(_game.Shop.FreezeButton!);
        // Copied after the buy, so it holds just the offers that were left to freeze.
        var frozen = RunFlow.Profile().shopUnits!.ToList();
        Assert.True(RunFlow.Profile().freezeShop);
        _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);

        _game.Launch(seed: 999);
        _game.PressAndWaitFor("StartButton", GameScene.Name);
        var result = _game.AutoPlayToTheEnd();
        Assert.StartsWith("You win!", result.InfoText!.Content);
        _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);

        var offer = RunFlow.Profile().shopUnits!;
        // The frozen offers come first and in order, and the shop is then filled up to three. If
        // two were left after the buy, the new shop shows those two and one more.
        Assert.Equal(frozen, offer.Take(frozen.Count));
        Assert.Equal(3, offer.Count);
    }

    /// <summary>
    /// Each stage goes on from the one before and returns once the wanted point is reached, so the
    /// order of these checks is the order of play.
    /// </summary>
    private void PlayUntil(QuitPoint quit)
    {
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        if (quit == QuitPoint.UpgradeStoreOfAFreshProfile) return;
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        if (quit == QuitPoint.FirstShopBeforeBuying) return;
        _game.BuyFirstOffer();
        if (quit == QuitPoint.FirstShopAfterBuying) return;
        _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
        // This has to branch off before the battle is played out, because the run can be given up
        // only while it is still going on.
        if (quit == QuitPoint.LosePanelAfterGivingUp || quit == QuitPoint.UpgradeStoreAfterTheRun)
        {
            _game.Press(_game.Battle.OptionsButton);
            _game.Press("EndGameButton");
            _game.ConfirmEndOfRun();
            if (quit == QuitPoint.LosePanelAfterGivingUp) return;
            _game.PressAndWaitFor(RunFlow.ResultPanel()!.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
            return;
        }
        var result = _game.AutoPlayToTheEnd();
        // The later points need a victory, so a lost battle fails here and not at a missing button
        // further on.
        Assert.StartsWith("You win!", result.InfoText!.Content);
        if (quit == QuitPoint.WinPanel) return;
        _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
    }
}
