/*
 * Checks how scenery standing over a small board settles onto it. Build lays out three cells in a
 * row and a set of rocks, then hands the pieces back in a Scene so that a test decides when the
 * grid starts and when frames pass. Placement over frames needs Grid.Initialize first and host
 * steps after it, while SnapToGrid acts at once without either. Results are read from the cells'
 * IsTaken flags and from the rocks still parented under Obstacles.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

public class ObstacleGeneratorTests
{
    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required CellGrid Grid;
        public required List<Cell> Cells;
        public required SceneObject Obstacles;
        public required CustomObstacleGenerator Generator;
    }

    /// <summary>A 3 x 1 board under a battle controller that is started by hand, and scenery standing
    /// upright (2 units tall) at the given x positions.</summary>
    private static Scene Build(params float[] obstacleXs)
    {
        var host = new HeadlessHost();
        var gridObject = new SceneObject("CellGrid");
        var grid = gridObject.AddComponent<CellGrid>();
        // Disabled so that stepping the host does not start the battle; a test calls Initialize
        // itself when it wants the board ready.
        grid.Enabled = false;
        var cellMaker = gridObject.AddComponent<RectangularSquareGridGenerator>();
        cellMaker.CellsParent = gridObject;
        cellMaker.SquarePrefab = BoardTemplates.Square();
        cellMaker.Width = 3;
        cellMaker.Height = 1;
        var cells = cellMaker.GenerateGrid();

        var obstacles = new SceneObject("Obstacles");
        for (var i = 0; i < obstacleXs.Length; i++)
        {
            var obstacle = new SceneObject("Rock" + i, obstacles.Transform);
            obstacle.Transform.Position = new Vector3(obstacleXs[i], 0, 0.2f);
            // The 32 pixels of height make the 2 units by which a settled rock is expected to rise
            // above its cell.
            obstacle.AddComponent<SpriteRenderer>().Sprite = new Sprite("rock", 16, 32, new byte[16 * 32 * 4]);
        }

        var generator = new SceneObject("Scenery").AddComponent<CustomObstacleGenerator>();
        generator.ObstaclesParent = obstacles;
        generator.CellGrid = grid;
        return new Scene { Host = host, Grid = grid, Cells = cells, Obstacles = obstacles, Generator = generator };
    }

    [Fact]
    public void Obstacles_wait_for_the_board_then_take_their_nearest_cells()
    {
        var scene = Build(0.1f, 0.3f, 1.7f);
        scene.Host.Step(3);
        Assert.All(scene.Cells, c => Assert.False(c.IsTaken));
        Assert.Equal(3, scene.Obstacles.Transform.ChildCount);

        scene.Grid.Initialize();
        scene.Host.Step(2);

        // Cell 0 is nearest to 0.1 and cell 2 to 1.7. The rock at 0.3 also prefers cell 0, and it
        // is removed rather than moved on to the free cell 1.
        Assert.Equal(new[] { true, false, true }, scene.Cells.Select(c => c.IsTaken));
        Assert.All(scene.Cells, c => Assert.Null(c.OccupyingUnit));
        var remaining = scene.Obstacles.Transform.Children;
        // The second rock wanted the first rock's cell and is gone.
        Assert.Equal(new[] { "Rock0", "Rock2" }, remaining.Select(t => t.SceneObject.Name));
        Assert.Equal(scene.Cells[0].Transform.LocalPosition + new Vector3(0, 2, 0), remaining[0].LocalPosition);
        Assert.Equal(scene.Cells[2].Transform.LocalPosition + new Vector3(0, 2, 0), remaining[1].LocalPosition);
    }

    [Fact]
    public void A_cell_taken_before_the_obstacles_arrive_is_not_stood_on()
    {
        var scene = Build(0.98f);
        scene.Grid.Initialize();
        // Taken after Initialize but before the first step, so the rock at 0.98 finds its nearest
        // cell already occupied.
        scene.Cells[1].IsTaken = true;
        scene.Host.Step(2);
        Assert.Equal(0, scene.Obstacles.Transform.ChildCount);
    }

    [Fact]
    public void SnapToGrid_moves_obstacles_without_taking_cells()
    {
        var scene = Build(0.1f, 1.2f);
        scene.Cells[1].IsTaken = true;

        scene.Generator.SnapToGrid();

        var rocks = scene.Obstacles.Transform.Children;
        Assert.Equal(scene.Cells[0].Transform.LocalPosition + new Vector3(0, 2, 0), rocks[0].LocalPosition);
        // A rock whose nearest cell is taken stays exactly where it was; snapping does not remove
        // it.
        Assert.Equal(new Vector3(1.2f, 0, 0.2f), rocks[1].Position);
        Assert.False(scene.Cells[0].IsTaken);
    }
}
