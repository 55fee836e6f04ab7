/*
 * Makes saving fail in the middle of a shop visit and checks that the player is warned, that the
 * bought unit survives a relaunch in memory, and that the next good save clears the warning.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

public class SaveFailureFlowTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_buy_the_disk_refuses_shows_a_notice_on_every_screen_and_the_next_screen_keeps_the_unit()
    {
        RunFlow.ChangeProfile(p => { p.gameState = HumanPlayer.shopVal; p.gold = 9; p.shopUnits = ["Archer", "Bard", "Mage"]; });
        _game.Launch();
        _game.PressAndWaitFor("StartButton", ShopScene.Name);
        var notice = SceneObject.FindObjectOfType<SaveNotice>()!;
        Assert.False(notice.Banner!.ActiveSelf);

        string temp = ProfileStore.FilePath + ".tmp";
        // A folder standing where the temporary file should go makes the save fail.
        Directory.CreateDirectory(temp);
        try
        {
            _game.BuyFirstOffer();
            _game.Host.Step(2);
            Assert.True(notice.Banner.ActiveSelf);
            Assert.StartsWith("Could not save the game", notice.Message!.Content);

            // Back to the title and into the shop again: the screens reload the profile.
            _game.Launch();
            Assert.True(SceneObject.FindObjectOfType<SaveNotice>()!.Banner!.ActiveSelf);
            _game.PressAndWaitFor("StartButton", ShopScene.Name);
            // 9 gold less 3 for the unit. The refused save never reached the disk, so 6 shows the
            // purchase was kept.
            Assert.Equal("6", RunFlow.TextOf(_game.Shop.GoldText!));
        }
        finally
        {
            // Must go before the next buy, whose save has to succeed.
            Directory.Delete(temp);
        }

        _game.BuyFirstOffer();
        _game.Host.Step(2);
        Assert.False(SceneObject.FindObjectOfType<SaveNotice>()!.Banner!.ActiveSelf);
        Assert.Equal(["Archer", "Bard"], RunFlow.Profile().ListUnits().Select(u => u.Name));
    }
}
