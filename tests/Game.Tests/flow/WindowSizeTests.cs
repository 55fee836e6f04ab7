/*
 * Repeats the clicks of a run in windows of several sizes and checks that the board stays visible
 * and free of interface elements. RunFlow presses the buttons, so a button that a layout puts out
 * of reach stops the run at that press. AssertBoardInTheOpen probes the cells of the battle on
 * screen and therefore needs the battle scene to be open. The second test skips the shop by saving
 * a profile that is already in a battle, with a big team at level 60.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Flow;

/// <summary>The screens of a run stay usable in windows of other sizes and shapes than 1280 × 720.</summary>
public class WindowSizeTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void Every_button_of_a_run_can_be_clicked_and_the_board_is_not_hidden_under_the_interface(int width, int height)
    {
        _game.Host.ScreenSize = new Vector2(width, height);
        // One frame passes before the first click so that the layout can follow the new size.
        _game.Host.Step();
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        _game.Press("HelpButton");
        _game.Press(SceneObject.FindObjectOfType<Muster.Game.Menus.UpgradeMenu>()!.HelpPanel!.Find("CloseHelp")!);
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        _game.BuyFirstOffer();
        var shop = _game.Shop;
        // The first press opens the team view and the second returns to the shop, so the button is
        // tried from both sides.
        _game.Press(shop.TeamButton!);
        _game.Press(shop.TeamButton!);
        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);

        AssertBoardInTheOpen();

        var result = _game.AutoPlayToTheEnd();
        Assert.StartsWith("You win!", result.InfoText!.Content);
        _game.PressAndWaitFor(result.SceneObject.Find("NextLevelButton")!, ShopScene.Name);
        // Nothing is bought this time: the team from the first battle is enough for Continue to be
        // there.
        _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
        _game.Press(_game.Battle.OptionsButton);
        _game.Press("EndGameButton");
        _game.ConfirmEndOfRun();
        _game.PressAndWaitFor(RunFlow.ResultPanel()!.SceneObject.Find("DismissButton")!, UpgradeStoreScene.Name);
    }

    /// <summary>A big army at a high level gets one of the largest maps; every seed picks another one.</summary>
    [Theory]
    [InlineData(1280, 720, 8, 1)]
    [InlineData(1280, 720, 14, 2)]
    [InlineData(1280, 720, 20, 3)]
    [InlineData(1024, 768, 20, 4)]
    [InlineData(2560, 1080, 20, 5)]
    [InlineData(800, 600, 12, 6)]
    public void A_large_map_lies_in_the_open_between_the_interface_strips(int width, int height, int army, int seed)
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = Muster.Game.Players.HumanPlayer.gameVal;
            p.level = 60;
            // The team size is raised together with the units, so that the whole army has room in
            // the team.
            p.teamSize = army;
            p.units = Enumerable.Range(0, army).Select(_ => p.GetUnit("Fighter", 2)).ToList();
        });
        // The restart loads the edited profile, and the seed makes the battle repeatable. The
        // window size is set afterwards, on the newly started game.
        _game.Launch(seed);
        _game.Host.ScreenSize = new Vector2(width, height);
        _game.Host.Step();
        _game.PressAndWaitFor("StartButton", GameScene.Name);
        AssertBoardInTheOpen();
    }

    private void AssertBoardInTheOpen()
    {
        var battle = _game.Battle;
        var screen = _game.Host.ScreenSize;
        // The centre and four points near the edges of every cell, where a player may click it or its unit.
        var spots = new[] { Vector3.Zero, new(0.35f, 0, 0), new(-0.35f, 0, 0), new(0, 0, 0.35f), new(0, 0, -0.35f) };
        foreach (var cell in battle.CellGrid.Cells)
        foreach (var spot in spots)
        {
            // The board lies in the x-z plane, so the offsets leave y alone. A cell centred at x =
            // 2 is probed at 1.65, 2 and 2.35.
            var p = battle.Camera.WorldToScreen(cell.Transform.Position + spot);
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y, $"cell {cell.Name} is off screen at {p}");
            // RaycastAt looks only for interface elements, so null means that a click here would
            // reach the board.
            var over = Engine.Ui.RaycastAt(p)?.SceneObject;
            Assert.True(over is null, $"cell {cell.Name} at {p} lies under \"{over?.Name}\"");
        }
    }
}
