/*
 * Checks how the board is fitted to the window: the rounding of the scale, and a refit after the
 * window changes size. The second test loads the real battle scene, zooms and pans as a player
 * would, resizes, and compares the camera with a fit that BoardFitOf works out from the cells. The
 * player's zoom is held as a ratio to the fitted size and the pan as an offset in world units, so
 * both can be laid over the new fit.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class CameraFitTests
{
    /// <summary>
    /// A whole scale is kept at 91 % but not at 83 %. For 1.9 a whole 1 fills just 53 %, so it
    /// becomes 1.5; for 1.2 the next half down is 1 as well.
    /// </summary>
    [Theory]
    [InlineData(3.3f, 3f)]    // 91 % of the space: whole
    [InlineData(2.2f, 2f)]
    [InlineData(4.8f, 4.5f)]  // a whole 4 would fill only 83 %: half
    [InlineData(1.9f, 1.5f)]
    [InlineData(1.2f, 1f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.4f, 0.4f)]  // below half a pixel: as it comes
    public void The_scale_is_whole_where_that_fills_the_space_well_else_a_half(float largest, float expected) =>
        Assert.Equal(expected, BoardFit.Snap(largest));

    [Fact]
    public void A_resize_fits_the_board_again_and_keeps_the_players_zoom_and_pan()
    {
        var host = new HeadlessHost(seed: 3);
        // The content root and the demonstration team are static, so the finally block puts them
        // back for the tests that follow.
        Content.Root = UiFixtures.ContentRoot;
        Advertisement.Service = new LocalAdvertisementService();
        GameScene.DemonstrationTeam = true;
        try
        {
            SceneCatalog.RegisterAll();
            host.ScreenSize = new Vector2(1280, 720);
            host.LoadScene(GameScene.Name);
            // The fit has to be in place before size and position are read as the baseline for
            // zoom and pan.
            host.Step(2, 0.1f);
            var camera = GameScene.Last!.Camera;
            var fitted = camera.OrthographicSize;
            var fittedAt = camera.Transform.Position;

            // Two notches in, and the board dragged 100 pixels right.
            host.Scroll(-2);
            host.Step();
            host.SetPanButtons(right: true);
            host.Drag(new Vector2(600, 300), new Vector2(700, 300));
            host.SetPanButtons(right: false);
            host.Step();
            var zoom = camera.OrthographicSize / fitted;
            var pan = camera.Transform.Position - fittedAt;
            Assert.True(zoom < 0.99f, "the wheel zoomed in");
            // Dragging the board right moves the camera left, hence a negative X.
            Assert.True(pan.X < -0.1f, "the drag panned");

            host.ScreenSize = new Vector2(1920, 1080);
            host.Step();
            var fit = camera.GetComponent<CameraFit>()!;
            // Must come after the resize, since the helper reads the current window size.
            var refit = BoardFitOf(camera);
            Assert.Equal(refit.Size * zoom, camera.OrthographicSize, 3);
            Assert.Equal(refit.Position + pan, camera.Transform.Position);
            Assert.True(fit.Scale > 0);
        }
        finally
        {
            Content.Root = Content.DefaultRoot;
            GameScene.DemonstrationTeam = false;
        }
    }

    /// <summary>The fit of the battle's board for the window as it is now, worked out apart.</summary>
    private static (float Size, Vector3 Position) BoardFitOf(BoardCamera camera)
    {
        var grid = GameScene.Last!.CellGrid;
        // Starting from the opposite extremes lets the first cell replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float art = 0;
        foreach (var cell in grid.Cells)
        {
            var renderer = cell.GetComponent<SpriteRenderer>()!;
            var (low, high) = renderer.BoardFootprint();
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
            // Art pixels per world unit. The last cell's value is the one used, which relies on
            // the cells sharing one scale.
            art = renderer.Sprite!.Width / (high.X - low.X);
        }

        var fit = camera.GetComponent<CameraFit>()!;
        var (size, position, _) = BoardFit.Fit(min, max, World.Current.ScreenSize, fit.FreeArea, art, camera.Transform.Position.Y);
        var script = camera.GetComponent<CameraScript>()!;
        // The size is held to the script's zoom bounds, as the expected camera size must be too;
        // the position is left as fitted.
        return (Math.Clamp(size, script.ZoomMinBound, script.ZoomMaxBound), position);
    }
}
