/*
 * Checks the fast search for cells to attack from against a plain scan of the whole board, which
 * serves as the reference. Random boards cover the general case, a five-cell row covers the cell
 * at index 0, and the last test changes a board between two searches. Units are placed by Stand
 * rather than by a battle's start-up, so no grid controller or turn is involved.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class AttackPositionsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_only_around_the_enemies_gives_what_testing_every_cell_gives(bool offGridCell)
    {
        _ = new HeadlessHost();
        // Fixed seeds make a failing board come back on the next run.
        var random = new Random(offGridCell ? 9 : 4);
        for (var board = 0; board < 25; board++)
        {
            var gridObject = new SceneObject("Grid");
            var cells = new List<Cell>();
            // Boards are 6 to 15 cells wide and 4 to 11 high, so the smallest has 24 cells.
            var width = 6 + random.Next(10);
            var height = 4 + random.Next(8);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var cell = BattleFixture.AddCell(gridObject, x, y, 1);
                    cell.IsTaken = random.Next(6) == 0;
                    cells.Add(cell);
                }
            }

            if (offGridCell)
            {
                // Done before the shuffle, while the last entry is still the bottom right corner.
                // The half step puts the cell between whole coordinates, where a lookup by integer
                // position would miss it.
                cells[^1].OffsetCoord = new Vector2(width + 0.5f, 0);
            }

            // Shuffled, so that board order is not row order.
            cells = cells.OrderBy(_ => random.Next()).ToList();
            // Copied to a list before anyone is placed: Stand marks cells as taken, and a lazy
            // query would then shift the indices. The walker uses free[0] and the enemies free[1]
            // up to free[5] at most.
            var free = cells.Where(c => !c.IsTaken).ToList();
            var unit = Stand(BattleFixture.MakeUnit("Walker", 0, u =>
            {
                u.AttackRange = random.Next(5);
                u.MovementPoints = random.Next(6);
            }), free[0]);
            // ToList makes each enemy once; enumerating the query again would create and place new
            // ones.
            var enemies = Enumerable.Range(1, 1 + random.Next(5))
                .Select(i => (Unit)Stand(BattleFixture.MakeUnit("Enemy" + i, 1), free[i]))
                .ToList();

            Assert.Equal(
                AttackPositions.CandidatesByTestingEveryCell(cells, unit, enemies),
                AttackPositions.Candidates(cells, unit, enemies));
        }
    }

    [Fact]
    public void The_first_cell_of_the_board_is_looked_at_like_any_other()
    {
        _ = new HeadlessHost();
        var gridObject = new SceneObject("Grid");
        // The enemy at x 1 has neighbours 0 and 2, and cells[0] is the one an index mistake around
        // zero would lose.
        var cells = Enumerable.Range(0, 5).Select(x => (Cell)BattleFixture.AddCell(gridObject, x, 0, 1)).ToList();
        var unit = Stand(BattleFixture.MakeUnit("Walker", 0), cells[3]);
        var enemy = Stand(BattleFixture.MakeUnit("Enemy", 1), cells[1]);

        Assert.Equal(new[] { cells[0], cells[2] }, AttackPositions.Candidates(cells, unit, new List<Unit> { enemy }).OrderBy(c => c.OffsetCoord.X));
    }

    /// <summary>After the board's list or its cells change, the candidates come from the cells as they
    /// are now, never from the index laid over them before.</summary>
    [Theory]
    [InlineData("moved first")]
    [InlineData("moved last")]
    [InlineData("moved all")]
    [InlineData("replaced")]
    [InlineData("replaced all")]
    [InlineData("removed")]
    [InlineData("moved and back")]
    public void A_changed_board_is_looked_at_as_it_is_now(string change)
    {
        _ = new HeadlessHost();
        var gridObject = new SceneObject("Grid");
        var cells = Enumerable.Range(0, 6).Select(x => (Cell)BattleFixture.AddCell(gridObject, x, 0, 1)).ToList();
        var unit = Stand(BattleFixture.MakeUnit("Walker", 0), cells[3]);
        var enemies = new List<Unit> { Stand(BattleFixture.MakeUnit("Enemy", 1), cells[1]) };
        // This first search comes before the change so that anything remembered from it is out of
        // date afterwards.
        Assert.Equal(new[] { cells[0], cells[2] }, AttackPositions.Candidates(cells, unit, enemies).OrderBy(c => c.OffsetCoord.X));

        switch (change)
        {
            case "moved first":
                cells[0].OffsetCoord = new Vector2(0, 1);
                break;
            // Swaps the coordinates of cells[2] and cells[5], so the last cell in the list is now
            // the one beside the enemy.
            case "moved last":
                (cells[2].OffsetCoord, cells[5].OffsetCoord) = (new Vector2(5, 0), new Vector2(2, 0));
                break;
            case "moved all":
                for (var i = 0; i < cells.Count; i++)
                    cells[i].OffsetCoord = new Vector2(5 - i, 0);
                break;
            case "replaced":
                cells[0] = BattleFixture.AddCell(gridObject, 0, 1, 1);
                break;
            case "replaced all":
                // i ^ 1 swaps neighbours in pairs (0 with 1, 2 with 3, 4 with 5). The units keep
                // their old cells, which are no longer in the list.
                for (var i = 0; i < cells.Count; i++)
                    cells[i] = BattleFixture.AddCell(gridObject, i ^ 1, 0, 1);
                break;
            case "removed":
                enemies.Add(Stand(BattleFixture.MakeUnit("Far", 1), cells[5]));
                // Removing x 4 takes away a place beside the second enemy and moves the cell at x
                // 5 from index 5 to 4.
                cells.RemoveAt(4);
                break;
            default:
                cells[0].OffsetCoord = new Vector2(0, 1);
                cells[0].OffsetCoord = new Vector2(0, 0);
                break;
        }

        var expected = AttackPositions.CandidatesByTestingEveryCell(cells, unit, enemies);
        Assert.Equal(expected, AttackPositions.Candidates(cells, unit, enemies));
        // Asked twice, because the second call may answer from what the first one left behind.
        Assert.Equal(expected, AttackPositions.Candidates(cells, unit, enemies));
    }

    /// <summary>
    /// Sets both directions of the link between unit and cell, and marks the cell as taken so that
    /// it does not count as free.
    /// </summary>
    private static GenericUnit Stand(GenericUnit unit, Cell cell)
    {
        cell.IsTaken = true;
        cell.OccupyingUnit = unit;
        unit.Cell = cell;
        return unit;
    }
}
