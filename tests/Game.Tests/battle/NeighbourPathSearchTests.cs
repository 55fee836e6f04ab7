using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Tests.Battle;

public class NeighbourPathSearchTests
{
    /// <summary>A cell class with its own neighbour rule, which the board's numbering leaves alone.</summary>
    private sealed class LooseSquare : MySquare
    {
        public override List<Cell> GetNeighbours(List<Cell> cells) => base.GetNeighbours(cells);
    }

    /// <summary>Cells equal to another by more than their coordinate, which the numbering leaves alone too.</summary>
    private sealed class NamedSquare : MySquare
    {
        public override bool Equals(Cell? other) => base.Equals(other) && other?.SceneObject.Name == SceneObject.Name;
    }

    private sealed class HashedSquare : MySquare
    {
        public override int GetHashCode() => base.GetHashCode() ^ 1;
    }

    private static List<Cell> Board(SceneObject gridObject, int width, int height)
    {
        var cells = new List<Cell>();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                cells.Add(BattleFixture.AddCell(gridObject, x, y, 1));
        foreach (var cell in cells)
            cell.GetNeighbours(cells);
        return cells;
    }

    public static TheoryData<string> RefusedCells => new() { "loose", "named", "hashed", "cut off" };

    /// <summary>A cell with neighbours of its own, an equality of its own, or a neighbour off the list:
    /// the board gets no numbering, so its searches go over the cells themselves.</summary>
    [Theory]
    [MemberData(nameof(RefusedCells))]
    public void Refuses_a_board_with_a_cell_it_cannot_number(string kind)
    {
        _ = new HeadlessHost();
        var gridObject = new SceneObject("Grid");
        var cells = Board(gridObject, 3, 3);
        Assert.NotNull(BoardIndex.Of(cells));
        var odd = new SceneObject("3 0", gridObject.Transform);
        Cell? added = kind switch
        {
            "loose" => odd.AddComponent<LooseSquare>(),
            "named" => odd.AddComponent<NamedSquare>(),
            "hashed" => odd.AddComponent<HashedSquare>(),
            _ => null,
        };
        if (added == null)
        {
            cells = cells.Where((_, i) => i != 4).ToList();
        }
        else
        {
            added.OffsetCoord = new System.Numerics.Vector2(3, 0);
            cells.Add(added);
            foreach (var cell in cells)
                cell.GetNeighbours(cells);
            Assert.NotNull(added.KeptNeighbours);
        }

        Assert.Null(BoardIndex.Of(cells));
    }

    /// <summary>The numbering of a board follows its cells: a cell moved, or a cell taken into another
    /// board's numbering, gives a new numbering, and a search after it goes by the cells as they are.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Numbers_the_board_anew_after_its_cells_change(bool shared)
    {
        _ = new HeadlessHost();
        var gridObject = new SceneObject("Grid");
        var cells = Board(gridObject, 4, 1);
        var first = BoardIndex.Of(cells)!;
        Assert.Same(first, BoardIndex.Of(cells));
        if (shared)
        {
            var other = Enumerable.Reverse(cells).ToList();
            Assert.NotNull(BoardIndex.Of(other));
        }
        else
        {
            cells[3].OffsetCoord = new System.Numerics.Vector2(9, 0);
        }

        var again = BoardIndex.Of(cells)!;
        Assert.NotSame(first, again);
        Assert.Equal(cells.Select((_, i) => i), cells.Select(again.SlotOf));
        Assert.Equal(cells.Select(c => c.OffsetCoord), again.Coords);

        var unit = BattleFixture.MakeUnit("Walker", 0);
        cells[0].IsTaken = true;
        cells[0].OccupyingUnit = unit;
        unit.Cell = cells[0];
        unit.cachedPaths = null;
        Assert.Equal(unit.FindPath(cells, cells[3]), new NeighbourPathSearch().FindPath(unit, cells, cells[3]));
    }

    /// <summary>Every other board holds, far off, a cell the numbering refuses: its paths come from the
    /// search over the cells themselves.</summary>
    [Fact]
    public void Gives_the_same_paths_as_the_units_own_fallback_search_on_random_boards()
    {
        _ = new HeadlessHost();
        var random = new Random(3);
        var search = new NeighbourPathSearch();
        for (var board = 0; board < 12; board++)
        {
            var gridObject = new SceneObject("Grid");
            var cells = new List<Cell>();
            for (var y = 0; y < 9; y++)
            {
                for (var x = 0; x < 12; x++)
                {
                    var cell = BattleFixture.AddCell(gridObject, x, y, 1 + random.Next(3));
                    cell.IsTaken = random.Next(5) == 0;
                    cells.Add(cell);
                }
            }

            foreach (var cell in cells)
            {
                cell.GetNeighbours(cells);
            }

            if (board % 2 == 1)
            {
                var loose = new SceneObject("40 40", gridObject.Transform).AddComponent<LooseSquare>();
                loose.OffsetCoord = new System.Numerics.Vector2(40, 40);
                cells.Add(loose);
            }

            Assert.Equal(board % 2 == 0, BoardIndex.Of(cells) != null);

            var unit = BattleFixture.MakeUnit("Walker", 0);
            var start = cells[random.Next(cells.Count)];
            start.IsTaken = true;
            start.OccupyingUnit = unit;
            unit.Cell = start;
            Assert.True(NeighbourPathSearch.Serves(unit));

            foreach (var destination in cells)
            {
                unit.cachedPaths = null;
                var expected = unit.FindPath(cells, destination);
                Assert.Equal(expected, search.FindPath(unit, cells, destination));
            }
        }
    }
}
