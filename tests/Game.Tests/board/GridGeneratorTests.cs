/*
 * Checks what the square and hexagonal grid generators build: which cells, in which order, where
 * they stand and what a rebuild keeps. Each test sets up a HeadlessHost before it creates scene
 * objects, then gives a generator a template and sizes and compares the returned cells with the
 * children of the board. Coords flattens a cell list into one string, so that outline and creation
 * order are checked together.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

public class GridGeneratorTests
{
    private static string Coords(IEnumerable<Cell> cells) =>
        string.Join(" ", cells.Select(c => $"{c.OffsetCoord.X},{c.OffsetCoord.Y}"));

    /// <summary>
    /// The board object carries the generator and is also the parent of the cells it makes. Callers
    /// may change the sizes or the template afterwards, since they are read when the grid is
    /// generated.
    /// </summary>
    private static RectangularSquareGridGenerator SquareGenerator(SceneObject board, int width, int height)
    {
        var generator = board.AddComponent<RectangularSquareGridGenerator>();
        generator.CellsParent = board;
        generator.SquarePrefab = BoardTemplates.Square();
        generator.Width = width;
        generator.Height = height;
        return generator;
    }

    [Fact]
    public void A_square_board_is_built_column_by_column_at_the_cells_own_spacing()
    {
        _ = new HeadlessHost();
        var board = new SceneObject("Board");
        var cells = SquareGenerator(board, 2, 3).GenerateGrid();

        Assert.Equal("0,0 0,1 0,2 1,0 1,1 1,2", Coords(cells));
        Assert.All(cells, c => Assert.Equal(1, c.MovementCost));
        Assert.All(cells, c => Assert.IsType<MySquare>(c));
        // The children of the board are compared in order, so the list and the scene must agree
        // cell by cell.
        Assert.Equal(cells.Select(c => c.Transform), board.Transform.Children);
        // A 1 x 1 sprite lying on the board gives cells 0.98 apart in x and z.
        var last = cells[^1].Transform.LocalPosition;
        // The last cell is (1, 2), so x is 1 x 0.98 and z is 2 x 0.98 = 1.96.
        Assert.Equal(0.98f, last.X, 4);
        Assert.Equal(0f, last.Y, 4);
        Assert.Equal(1.96f, last.Z, 4);
    }

    [Fact]
    public void Rebuilding_carries_markers_and_the_taken_flag_but_not_the_highlighter()
    {
        _ = new HeadlessHost();
        var board = new SceneObject("Board");
        var generator = SquareGenerator(board, 2, 2);
        // The marker and the taken flag go onto (1, 1), which exists in both the 2 x 2 and the 3 x
        // 2 board. The old highlighter is fetched now because its cell is destroyed by the
        // rebuild.
        var old = generator.GenerateGrid();
        var oldCell = old.Single(c => c.OffsetCoord == new Vector2(1, 1));
        var marker = new SceneObject("PlayerSpawn", oldCell.Transform);
        marker.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        oldCell.IsTaken = true;
        var oldHighlighter = oldCell.Transform.Find("Highlighter")!;

        generator.Width = 3;
        var cells = generator.ReGenerateGrid();

        Assert.Equal(6, cells.Count);
        // Old cells must have left the board by the time ReGenerateGrid returns, or they would
        // show up here among the children.
        Assert.Equal(cells.Select(c => c.Transform), board.Transform.Children);
        Assert.True(oldCell.SceneObject.IsDestroyed);
        Assert.All(old, c => Assert.True(c.SceneObject.IsDestroyed));
        var cell = cells.Single(c => c.OffsetCoord == new Vector2(1, 1));
        Assert.True(cell.IsTaken);
        Assert.Same(cell.Transform, marker.Transform.Parent);
        // The marker keeps its offset from the cell, not its place in the world.
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), marker.Transform.LocalPosition);
        // The new cell brings a Highlighter from its own template. Carrying the old one over as
        // well would leave two children of that name.
        Assert.NotSame(cell.Transform, oldHighlighter.Parent);
        Assert.Single(cell.Transform.Children, t => t.SceneObject.Name == "Highlighter");
        Assert.False(cells.Single(c => c.OffsetCoord == new Vector2(0, 1)).IsTaken);
        Assert.True(Log.Contains("moving object: PlayerSpawn"));
    }

    [Fact]
    public void A_template_without_the_right_cell_is_refused()
    {
        _ = new HeadlessHost();
        var board = new SceneObject("Board");
        var square = SquareGenerator(board, 2, 2);
        // The two templates are swapped on purpose: the square generator gets a hexagon here and
        // the hexagon generator a square below. A refusal is an empty list and a log line, and it
        // must leave no half-built cells on the board.
        square.SquarePrefab = BoardTemplates.Hexagon();
        Assert.Empty(square.GenerateGrid());
        Assert.Empty(square.ReGenerateGrid());
        Assert.True(Log.Contains("Invalid square cell prefab provided"));

        var hex = board.AddComponent<HexagonalHexGridGenerator>();
        hex.HexagonPrefab = BoardTemplates.Square();
        hex.Radius = 2;
        Assert.Empty(hex.GenerateGrid());
        Assert.True(Log.Contains("Invalid hexagon prefab provided"));
        Assert.Equal(0, board.Transform.ChildCount);
    }

    /// <summary>
    /// The second size is 0 where the shape has just one. Coordinates may be negative, as in the
    /// hexagonal row, and the layout can depend on the size: a rectangular width of 2 gives even_q
    /// and a width of 3 gives odd_q.
    /// </summary>
    public static TheoryData<string, int, int, string, string> HexBoards => new()
    {
        // generator, first size, second size, coordinates in creation order, grid type
        { "hexagonal", 2, 0, "0,1 0,0 0,-1 1,1 -1,1 1,0 -1,0", "odd_q" },
        { "triangular", 3, 0, "0,2 0,1 0,0 1,2 1,1 2,1", "odd_q" },
        { "rectangular", 2, 2, "1,1 0,1 1,0 0,0", "even_q" },
        { "rectangular", 3, 1, "2,0 1,0 0,0", "odd_q" },
        { "equilateral", 2, 2, "1,1 1,0 0,1 0,0", "even_q" },
        { "equilateral", 3, 2, "2,1 2,0 1,1 1,0 0,0 0,-1", "odd_q" },
    };

    [Theory]
    [MemberData(nameof(HexBoards))]
    public void Hexagonal_boards_have_their_outline_and_layout(string kind, int a, int b, string coords, string type)
    {
        _ = new HeadlessHost();
        var board = new SceneObject("Board");
        // The hexagonal and triangular arms read just the first size. The last arm takes any other
        // name, so a misspelt kind would be built as an equilateral board.
        HexGridGenerator generator = kind switch
        {
            "hexagonal" => new HexagonalHexGridGenerator { Radius = a },
            "triangular" => new TriangularHexGridGenerator { Side = a },
            "rectangular" => new RectangularHexGridGenerator { Width = a, Height = b },
            _ => new EquilateralHexGridGenerator { Side_a = a, Side_b = b },
        };
        generator.HexagonPrefab = BoardTemplates.Hexagon();
        generator.CellsParent = board;

        var cells = generator.GenerateGrid();

        Assert.Equal(coords, Coords(cells));
        Assert.All(cells, c => Assert.Equal(type, ((Hexagon)c).HexGridType.ToString()));
        Assert.All(cells, c => Assert.Equal(1, c.MovementCost));
        Assert.Equal(cells.Count, board.Transform.ChildCount);
        // Rebuilding is not offered for these shapes: the call returns an empty list even after a
        // successful GenerateGrid.
        Assert.Empty(generator.ReGenerateGrid());
    }

    [Fact]
    public void Hexagonal_cells_are_placed_in_staggered_columns()
    {
        _ = new HeadlessHost();
        var board = new SceneObject("Board") { };
        // Moving the parent off the origin makes world and local positions differ, so the test can
        // tell which of them the generator sets.
        board.Transform.Position = new Vector3(10, 0, 0);
        var generator = new HexagonalHexGridGenerator { Radius = 2, HexagonPrefab = BoardTemplates.Hexagon(), CellsParent = board };

        var cells = generator.GenerateGrid();

        // dims (2, 0, 1): columns 1.5 apart, each column raised by half a cell; world positions are kept.
        Assert.Equal(new Vector3(0, 0, 2), cells[2].Transform.Position);
        // In creation order, index 2 is (0, -1), index 3 is (1, 1) and index 6 is (-1, 0). The
        // last stands at world x -1.5 under a parent at 10, so its local x is -11.5.
        Assert.Equal(new Vector3(1.5f, 0, 0.5f), cells[3].Transform.Position);
        Assert.Equal(new Vector3(-1.5f, 0, 1.5f), cells[6].Transform.Position);
        Assert.Equal(new Vector3(-11.5f, 0, 1.5f), cells[6].Transform.LocalPosition);
    }
}
