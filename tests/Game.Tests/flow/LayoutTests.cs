/*
 * Walks one run from the main menu through the upgrade store and shop into a battle at each window
 * size, and checks the layout at every stop. Check applies the general rules from ScreenGeometry,
 * and CheckBattle adds the board's position, scale and freedom from overlap. Each panel is closed
 * again before the walk goes on, since the next press needs the screen beneath it. All comparisons
 * are made in window pixels, so interface rectangles are multiplied by the interface scale first.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

/// <summary>
/// Every screen of a run laid out at window sizes from 800 × 600 to 2560 × 1440: everything inside the
/// window, texts inside their boxes, buttons apart, and the board centred in the space the interface
/// leaves, at a crisp scale, clear of every panel and button.
/// </summary>
public class LayoutTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Mixes 4:3, 5:4, 16:9 and the wide 2560 × 1080, because either the width or the height can be
    /// what limits the board.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1366, 768 }, { 1280, 1024 },
        { 1600, 900 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_fits_the_window(int width, int height)
    {
        // The size is set before the first check and a frame is stepped, so that the layout can
        // follow it.
        _game.Host.ScreenSize = new Vector2(width, height);
        _game.Host.Step();
        Check("main menu");

        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        Check("upgrade store");
        _game.Press("HelpButton");
        Check("upgrade store help");
        _game.Press(SceneObject.FindObjectOfType<UpgradeMenu>()!.HelpPanel!.Find("CloseHelp")!);

        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        _game.BuyFirstOffer();
        var shop = _game.Shop;
        // Takes a choice directly under ShopUpgradeCanvas and skips destroyed ones, which can
        // still be in the list.
        _game.Press(shop.Choices.First(c => c.Transform.Parent?.SceneObject == shop.ShopUpgradeCanvas && !c.IsDestroyed));
        Check("shop");
        _game.Press("HelpButton");
        Check("shop help");
        _game.Press(shop.HelpPanel!.Find("CloseHelp")!);
        _game.Press(shop.TeamButton!);
        Check("team view");
        _game.Press(shop.TeamButton!);

        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        var battle = _game.Battle;
        _game.Host.Step(1, 3f); // past the turn banner
        CheckBattle(battle, "battle");

        // Side 0 is the player's and side 1 the enemy's.
        var own = battle.CellGrid.Units.First(u => u.PlayerNumber == 0);
        var enemy = battle.CellGrid.Units.First(u => u.PlayerNumber == 1);
        _game.Host.HoverWorld(own.Transform.Position);
        _game.Host.Step();
        CheckBattle(battle, "battle, a unit hovered");
        _game.Host.ClickWorld(own.Transform.Position);
        _game.Host.HoverWorld(enemy.Transform.Position);
        _game.Host.Step();
        // One panel for the selected unit and one for the hovered enemy. Without this count the
        // check below could pass with a panel missing.
        Assert.Equal(2, battle.Screen.Canvas!.GetComponentsInChildren<InfoPanel>().Count(p => !p.SceneObject.IsDestroyed));
        CheckBattle(battle, "battle, a unit selected and an enemy hovered");

        _game.Host.PressKey(Key.F1);
        _game.Host.Step();
        Assert.True(battle.Help.Shown);
        Check("battle help");
        _game.Host.PressKey(Key.F1);
        _game.Host.Step();

        _game.Press(battle.OptionsButton);
        Check("options");
        _game.Press("EndGameButton");
        Check("result");
    }

    private static void Check(string screen)
    {
        ScreenGeometry.AssertInsideTheWindow(screen);
        ScreenGeometry.AssertTextsInTheirBoxes(screen);
        ScreenGeometry.AssertButtonsApart(screen);
    }

    /// <summary>The screen's checks, the board's fit, and nothing of the interface over the board.</summary>
    private static void CheckBattle(GameScene.Parts battle, string screen)
    {
        Check(screen);
        var fit = battle.Camera.GetComponent<CameraFit>()!;
        var free = fit.FreeArea;
        var board = ScreenGeometry.Board(battle);
        Assert.True(ScreenGeometry.Inside(board, free), $"{screen}: the board {board} leaves the free area {free}");
        // The centres may differ by up to one pixel on each axis, which leaves room for rounding.
        Assert.InRange(board.Center.X - free.Center.X, -1f, 1f);
        Assert.InRange(board.Center.Y - free.Center.Y, -1f, 1f);

        // Window pixels per art pixel: whole where that fills the space well, else a half.
        var cellPicture = battle.CellGrid.Cells[0].GetComponent<SpriteRenderer>()!;
        var (low, high) = cellPicture.BoardFootprint();
        // Window pixels per world unit divided by art pixels per world unit. With 64 window pixels
        // per unit and a 32 pixel picture one unit wide, the scale is 2.
        var scale = battle.Camera.PixelsPerUnit / (cellPicture.Sprite!.Width / (high.X - low.X));
        Assert.Equal(fit.Scale, scale, 3);
        // The tighter axis decides. At scale 2, a board 800 wide in a free width of 1000 could
        // grow to 2.5, if the height allows as much.
        var largest = MathF.Min(free.Width / board.Width, free.Height / board.Height) * scale;
        Assert.True(scale <= largest + 1e-3f, $"{screen}: scale {scale} is larger than the {largest} that fits");
        // Accepts a scale less than half a step below the largest, or one that reaches the largest
        // whole number. If 2.7 fits, both 2.5 and 2 pass here and 1.5 fails.
        Assert.True(scale > largest - 0.5f || scale >= MathF.Floor(largest) - 1e-3f, $"{screen}: scale {scale} is needlessly small for {largest}");
        // Twice the scale must be whole, so only multiples of one half are allowed.
        Assert.Equal(MathF.Round(scale * 2f), scale * 2f, 3);
        // A half scale is accepted only if the whole number below falls short of the required
        // share of the largest scale.
        if (MathF.Abs(scale - MathF.Round(scale)) > 1e-3f)
        {
            Assert.True(MathF.Floor(largest) < BoardFit.WholeFillShare * largest, $"{screen}: a whole scale {MathF.Floor(largest)} would have filled the space for {largest}");
        }

        foreach (var item in ScreenGeometry.Drawn())
        {
            // The turn text is the one element allowed to lie over the board.
            if (item.Element.SceneObject == battle.TurnText)
            {
                continue;
            }

            Assert.False(ScreenGeometry.Overlap(item.Rect, board), $"{screen}: {ScreenGeometry.Describe(item)} lies over the board {board}");
        }

        // Hit-point bars stay in their unit's cell.
        foreach (var unit in battle.CellGrid.Units)
        {
            // Units without a bar, or with a hidden one, have nothing to measure.
            var bar = unit.HPBar?.Transform.Parent?.SceneObject;
            if (bar == null || !bar.ActiveInHierarchy)
            {
                continue;
            }

            var cell = unit.Cell!.GetComponent<SpriteRenderer>()!.BoardFootprint();
            // Screen y grows downwards while world z grows upwards, so the smallest x with the
            // largest z gives the top left corner, and the next line gives the bottom right.
            var a = battle.Camera.WorldToScreen(new Vector3(cell.Min.X, 0, cell.Max.Y));
            var b = battle.Camera.WorldToScreen(new Vector3(cell.Max.X, 0, cell.Min.Y));
            var rect = Engine.Ui.RectOf(bar).Scaled(Engine.Ui.ScaleFactor);
            Assert.True(ScreenGeometry.Inside(rect, ScreenRectangle.FromMinMax(a, b)), $"{screen}: the hit-point bar of {unit.Name} {rect} hangs out of its cell {ScreenRectangle.FromMinMax(a, b)}");
        }
    }
}
