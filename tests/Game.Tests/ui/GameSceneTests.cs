/*
 * Loads the real battle scene in a headless host and checks what stands after one frame: a
 * packaged map, units on both sides and a grid waiting for input. One helper reads the order of
 * start-up from the captured log, the other projects the cells through the camera to see that the
 * board fits the window. Content root, advertisement service, component registry and scene
 * catalogue are set up first, since loading the scene comes after them.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class GameSceneTests
{
    [Fact]
    public void A_fresh_profile_starts_a_battle_on_a_packaged_map_with_the_demonstration_team_and_the_whole_board_in_view()
    {
        var host = new HeadlessHost(seed: 3);
        Content.Root = UiFixtures.ContentRoot;
        Advertisement.Service = new LocalAdvertisementService();
        ComponentRegistry.RegisterAll(typeof(CellGrid).Assembly);
        GameScene.DemonstrationTeam = true;
        try
        {
            SceneCatalog.RegisterAll();
            host.LoadScene(GameScene.Name);
            host.Step(1, 0.1f);
            var parts = GameScene.Last!;
            var grid = parts.CellGrid;

            Assert.True(Log.Contains("Loading Map: "), "a map is chosen");
            Assert.NotEmpty(grid.Cells);
            Assert.All(grid.Cells, c => Assert.NotNull(c.GetComponent<MarkCue>()));
            Assert.Contains(grid.Units, u => u.PlayerNumber == 0);
            Assert.Contains(grid.Units, u => u.PlayerNumber == 1);
            // The demonstration team fights without being owned: the battle team has units while
            // the player's own list stays empty.
            Assert.NotEmpty(parts.Human.BattleTeam());
            Assert.Empty(parts.Human.ListUnits());
            Assert.IsType<CellGridStateWaitingForInput>(grid.CellGridState);

            AssertBoardInView(host, parts);
            AssertStartUpInOrder();

            // A wider window shows the whole board again.
            host.ScreenSize = new System.Numerics.Vector2(1920, 800);
            host.Step();
            AssertBoardInView(host, parts);
        }
        finally
        {
            // Both values are static, so they are put back even after a failed assertion, or later
            // tests would inherit them.
            Content.Root = Content.DefaultRoot;
            GameScene.DemonstrationTeam = false;
        }
    }

    /// <summary>
    /// The level loads (map, then both armies), the controller collects the board and records the battle
    /// in the profile, and only then is the loading done.
    /// </summary>
    private static void AssertStartUpInOrder()
    {
        var lines = Log.Capture.Select(l => l.Message).ToList();
        var stages = new[]
        {
            "Level is loading", "minSpawn: ", "maxSpawn: ", "Loading Map: ", "In the GetUnits Function", "Initializing ",
            "Saving...", "Level loading done", "Press 'n' to end turn",
        };
        // Takes the first log line that starts with each stage's text, or -1 if there is none. The
        // missing ones are ruled out before the order is judged.
        var at = stages.Select(stage => lines.FindIndex(l => l.StartsWith(stage, StringComparison.Ordinal))).ToList();
        Assert.DoesNotContain(-1, at);
        // Positions such as 2, 5, 9 equal their sorted copy; 2, 9, 5 would not, which means a
        // stage ran too early.
        Assert.Equal(at.Order(), at);
    }

    /// <summary>Every cell lies between the interface strips at the top and the bottom.</summary>
    private static void AssertBoardInView(HeadlessHost host, GameScene.Parts parts)
    {
        var screen = host.ScreenSize;
        var k = Muster.Engine.Ui.ScaleFactor;
        foreach (var cell in parts.CellGrid.Cells)
        {
            var p = parts.Camera.WorldToScreen(cell.Transform.Position);
            Assert.InRange(p.X, 0, screen.X);
            // The strips grow with the interface scale. At scale 1 in a window 800 high, a cell's
            // position must fall between 60 and 580.
            Assert.InRange(p.Y, 60 * k, screen.Y - 220 * k);
        }
    }
}
