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
