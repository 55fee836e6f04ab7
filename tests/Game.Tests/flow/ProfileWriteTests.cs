/*
 * Counts how often the profile reaches the disk while the player acts, by comparing
 * ProfileStore.WriteCount before and after each action. The first test plays one run in order, and
 * each step relies on the state the previous one left: two buys, a drag to the caravan, a sale,
 * the start of a battle and its win. After the counts it reads the stored profile back, so that
 * the single write is also shown to hold the finished result. The second test loads the battle
 * directly with an empty team, with and without the demonstration team.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Flow;

/// <summary>Each thing the player does is written once, at its end, so a crash never leaves half of
/// it (three units gone and the merged one missing) on disk.</summary>
public class ProfileWriteTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns the difference and not the total, so writes made during setup or earlier steps don't
    /// count. Navigation that belongs to no measured action must stay outside the delegate.
    /// </summary>
    private long Writes(Action act)
    {
        long before = ProfileStore.WriteCount;
        act();
        return ProfileStore.WriteCount - before;
    }

    /// <summary>
    /// Drag takes window pixels, so the interface rectangle is scaled before its centre is taken.
    /// </summary>
    private static Vector2 Centre(SceneObject o) => Engine.Ui.RectOf(o).Scaled(Engine.Ui.ScaleFactor).Center;

    [Fact]
    public void A_buy_a_merge_a_drag_a_sell_a_battle_start_and_a_win_each_write_the_profile_once()
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = HumanPlayer.shopVal;
            p.gold = 50;
            p.shopUnits = ["Archer", "Fighter", "Mage"];
            // One Fighter in the team, one on the bench and one on offer: buying the third merges
            // units from both places.
            p.units = [p.GetUnit("Fighter", 1)];
            p.benchUnits = [p.GetUnit("Fighter", 1)];
        });
        _game.Launch();
        _game.PressAndWaitFor("StartButton", ShopScene.Name);
        var shop = _game.Shop;

        Assert.Equal(1, Writes(() => Assert.Equal("Archer", _game.BuyFirstOffer())));
        // The buy and the merge it sets off must share one write. Two writes would mean that a
        // state between them had reached the disk.
        Assert.Equal(1, Writes(() => Assert.Equal("Fighter", _game.BuyFirstOffer())));
        Assert.Equal(["Archer1", "Fighter2"], RunFlow.Profile().ListUnits().Select(u => u.Name + u.Rank));

        _game.Press(shop.TeamButton!);
        var spots = shop.TeamUnitButtons;
        var caravan = spots.First(s => s.Name == "Caravan Spot");
        // The first spot holds the Archer, as the bench shows afterwards.
        Assert.Equal(1, Writes(() => _game.Host.Drag(Centre(spots[0]), Centre(caravan))));
        Assert.Equal("Archer", Assert.Single(RunFlow.Profile().ListBenchUnits()).Name);

        // Picks the caravan spot that holds a unit, which is the Archer just dragged there.
        _game.Press(shop.TeamButtonsOnCaravan().First(s => s.GetComponent<ShopItemHandler>()!.GetUnit().Count == 1));
        // With an owned unit selected, the buy button sells it, and the bench is empty afterwards.
        Assert.Equal(1, Writes(() => _game.Press(shop.BuyButton!)));
        Assert.Empty(RunFlow.Profile().ListBenchUnits());
        _game.Press(shop.TeamButton!);

        Assert.Equal(1, Writes(() => _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name)));
        Assert.Equal(HumanPlayer.gameVal, RunFlow.Profile().gameState);

        var battle = _game.Battle;
        Assert.Equal(0, battle.CellGrid.CurrentPlayerNumber);
        // Calls the end handler directly in place of fighting the battle out. Side 0 is the
        // current player, so it counts as a win: the level becomes 2 and the run returns to the
        // shop.
        Assert.Equal(1, Writes(() => battle.Screen.OnGameEnded(battle.CellGrid, EventArgs.Empty)));
        Assert.Equal((2, HumanPlayer.shopVal), (RunFlow.Profile().level, RunFlow.Profile().gameState));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_team_is_never_given_free_units_in_the_profile(bool demonstration)
    {
        GameScene.DemonstrationTeam = demonstration;
        try
        {
            long writes = Writes(() =>
            {
                // Loading the scene directly skips the menu and shop, so the battle meets a
                // profile without units.
                _game.Host.LoadScene(GameScene.Name);
                _game.Host.Step(3);
            });

            var grid = _game.Battle.CellGrid;
            Assert.Empty(RunFlow.Profile().ListUnits());
            if (demonstration)
            {
                // The battle fights with the demonstration team and records only its own start.
                Assert.Equal(GameScene.DefaultTeam.Order(), grid.Units.Where(u => u.PlayerNumber == 0).Select(u => u.SceneObject.Name).Order());
                Assert.Equal(1, writes);
            }
            else
            {
                Assert.DoesNotContain(grid.Units, u => u.PlayerNumber == 0);
                Assert.True(Log.Contains("Your team is empty."));
            }
        }
        finally
        {
            // The switch is static and would carry over into other tests, so it is reset even when
            // an assertion fails.
            GameScene.DemonstrationTeam = false;
        }
    }
}
