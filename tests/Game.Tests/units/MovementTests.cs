/*
 * Covers where a unit can go and what moving does to it: reach, paths, point costs, undo, confirm,
 * walking and cell highlights. Most tests place a unit on a UnitFixture board, get a path from
 * FindPath and hand it to Move, then inspect the unit, its cells and its events.
 * ReachEquivalenceTests runs two searches over the same random boards and demands identical
 * results. Paths from FindPath list the destination first and leave out the starting cell.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

public class MovementTests
{
    /// <summary>
    /// Sorting makes the result independent of search order. It sorts as text, so "10,0" would come
    /// before "2,0".
    /// </summary>
    private static string Names(IEnumerable<Cell> cells) =>
        string.Join(" ", cells.Select(c => $"{c.OffsetCoord.X},{c.OffsetCoord.Y}").Order());

    /// <summary>
    /// The first string is row 0, so the X blocks (1,0) and the 3 is the cost of (2,1). With 3
    /// points the unit pays 1 for (0,1), 2 for (1,1) and 3 for (1,2), while (2,1) would need 5 and
    /// (0,2) is occupied. The path to (2,0) crosses the dear cell for 1 + 1 + 3 + 1 = 6, against 8
    /// for going round through row 2.
    /// </summary>
    [Fact]
    public void Reach_goes_around_taken_cells_and_pays_for_costly_ground()
    {
        // Row 0 is the bottom row; the unit stands at (0,0) with 3 movement points.
        var board = new UnitFixture(4, 3,
            "1X11",
            "1131",
            "1111");
        var unit = board.Place(0, 0, movement: 3);
        board.Place(0, 2, player: 1);

        var reach = unit.GetAvailableDestinations(board.Cells);

        Assert.Equal("0,1 1,1 1,2", Names(reach));
        // Out of reach: found afresh, across the dear cell rather than the long way round.
        Assert.Equal(new[] { board.CellAt(2, 0), board.CellAt(2, 1), board.CellAt(1, 1), board.CellAt(0, 1) },
            unit.FindPath(board.Cells, board.CellAt(2, 0)));
        // For a cell within reach, FindPath hands out the very list that GetAvailableDestinations
        // stored, so callers share it with the cache.
        Assert.Same(unit.cachedPaths![board.CellAt(1, 2)], unit.FindPath(board.Cells, board.CellAt(1, 2)));
    }

    [Fact]
    public void A_computer_unit_plans_with_full_movement_points()
    {
        var board = new UnitFixture(5, 1);
        var unit = board.Place(0, 0, player: 1, movement: 2);
        // Asking for destinations has a side effect here: the unit of player 1 gets its points
        // back to 2 before the search, which would otherwise find nothing.
        unit.MovementPoints = 0;

        Assert.Equal("1,0 2,0", Names(unit.GetAvailableDestinations(board.Cells)));
        Assert.Equal(2, unit.MovementPoints);
    }

    /// <summary>
    /// Both moves are undone in one go. PrevCell has to keep the first origin, (0,0), across the
    /// second move, whereas each move event reports its own origin, (1,0) for the second. The
    /// points go 3, 2, 0 and back to 3.
    /// </summary>
    [Fact]
    public void Two_moves_then_undo_put_the_unit_back_with_its_points_and_free_the_cells()
    {
        var board = new UnitFixture(4, 1);
        var grid = BattleGrid(board);
        var unit = board.Place(0, 0, movement: 3);
        var start = board.CellAt(0, 0);
        var startPosition = unit.Transform.Position;
        var moved = new List<MovementEventArgs>();
        unit.UnitMoved += (_, e) => moved.Add(e);

        unit.Move(board.CellAt(1, 0), unit.FindPath(board.Cells, board.CellAt(1, 0)));
        unit.Move(board.CellAt(3, 0), unit.FindPath(board.Cells, board.CellAt(3, 0)));
        Assert.Equal(0, unit.MovementPoints);
        Assert.Same(board.CellAt(1, 0), moved[1].OriginCell);
        Assert.Same(board.CellAt(3, 0), moved[1].DestinationCell);
        Assert.True(unit.CancelAvailable());

        unit.UndoMove(grid);

        Assert.Same(start, unit.Cell);
        Assert.True(start.IsTaken);
        Assert.Same(unit, start.OccupyingUnit);
        // Skip(1) leaves out the starting cell, the first in the list. The rest include both
        // (1,0), passed through, and (3,0), the last stop.
        Assert.All(board.Cells.Skip(1), c => Assert.False(c.IsTaken));
        Assert.All(board.Cells.Skip(1), c => Assert.Null(c.OccupyingUnit));
        Assert.Equal(3, unit.MovementPoints);
        Assert.Equal(startPosition, unit.Transform.Position);
        Assert.Null(unit.PrevCell);
        Assert.False(unit.CancelAvailable());
        Assert.True(Log.Contains("Undoing move"));
    }

    [Fact]
    public void Undo_without_a_move_logs_and_changes_nothing()
    {
        var board = new UnitFixture(2, 1);
        var grid = BattleGrid(board);
        var unit = board.Place(0, 0);

        unit.UndoMove(grid);

        Assert.True(Log.Contains("Cannot Undo Move"));
        Assert.Same(board.CellAt(0, 0), unit.Cell);
        Assert.Equal(3, unit.MovementPoints);
    }

    [Fact]
    public void Undo_brings_a_finished_unit_back_to_selected()
    {
        var board = new UnitFixture(3, 1);
        var grid = BattleGrid(board);
        var unit = board.Place(0, 0);
        unit.Move(board.CellAt(1, 0), unit.FindPath(board.Cells, board.CellAt(1, 0)));
        // A finished unit refuses a direct change to selected, so UndoMove has to get past that
        // refusal.
        unit.SetState(new UnitStateMarkedAsFinished(unit));

        unit.UndoMove(grid);

        Assert.IsType<UnitStateMarkedAsSelected>(unit.UnitState);
    }

    [Fact]
    public void A_path_dearer_than_the_points_left_is_ignored()
    {
        var board = new UnitFixture(5, 1);
        var unit = board.Place(0, 0, movement: 3);
        // Built by hand in FindPath's order, destination first. Its four cells cost 4 against 3
        // points, so Move must leave cell, points and PrevCell untouched.
        var path = new List<Cell> { board.CellAt(4, 0), board.CellAt(3, 0), board.CellAt(2, 0), board.CellAt(1, 0) };

        unit.Move(board.CellAt(4, 0), path);

        Assert.Same(board.CellAt(0, 0), unit.Cell);
        Assert.Equal(3, unit.MovementPoints);
        Assert.Null(unit.PrevCell);
        Assert.False(board.CellAt(4, 0).IsTaken);
    }

    /// <summary>
    /// The walker still has 2 points after its one step, and confirming takes them away along with
    /// the chance to undo. The other unit has no move to commit and keeps all 3.
    /// </summary>
    [Fact]
    public void Confirm_commits_a_move_and_leaves_an_unmoved_unit_alone()
    {
        var board = new UnitFixture(3, 1);
        var still = board.Place(2, 0, movement: 3);
        var walker = board.Place(0, 0, movement: 3);
        walker.Move(board.CellAt(1, 0), walker.FindPath(board.Cells, board.CellAt(1, 0)));

        walker.ConfirmMove();
        still.ConfirmMove();

        Assert.Equal(0, walker.MovementPoints);
        Assert.Null(walker.PrevCell);
        Assert.Equal(3, still.MovementPoints);
    }

    /// <summary>
    /// At speed 2 the two cells take one second, so 30 frames bring the unit to about X = 1 and 70
    /// frames are past the end.
    /// </summary>
    [Fact]
    public void Walking_animates_at_movement_speed_with_the_walking_sound_looped()
    {
        var board = new UnitFixture(3, 1);
        var unit = board.Place(0, 0, movement: 3, speed: 2);
        var audio = unit.SceneObject.AddComponent<AudioSource>();
        unit.WalkingSound = AudioClip.Tone("steps", 440, 1);
        var path = unit.FindPath(board.Cells, board.CellAt(2, 0));

        unit.Move(board.CellAt(2, 0), path);

        Assert.True(unit.isMoving);
        // The unit belongs to its destination as soon as Move returns; only its transform is still
        // on the way.
        Assert.Same(board.CellAt(2, 0), unit.Cell);
        // Move turns the caller's own list round into walking order, nearest cell first.
        Assert.Equal(new[] { board.CellAt(1, 0), board.CellAt(2, 0) }, path);
        Assert.True(audio.Loop);
        Assert.True(audio.IsPlaying);

        board.Host.Step(30, 1 / 60f);
        Assert.InRange(unit.Transform.Position.X, 0.9f, 1.1f);

        board.Host.Step(40, 1 / 60f);
        Assert.False(unit.isMoving);
        Assert.Equal(new Vector3(2, unit.Transform.Position.Y, 0), unit.Transform.LocalPosition);
        Assert.False(audio.IsPlaying);
        Assert.Null(audio.Clip);
    }

    /// <summary>
    /// A speed of zero must not be used as a walking rate. The unit jumps straight to the
    /// destination, and its walking sound stays silent although a clip is set.
    /// </summary>
    [Fact]
    public void With_movement_speed_zero_the_unit_is_placed_at_once_and_never_walks()
    {
        var board = new UnitFixture(3, 1);
        var unit = board.Place(0, 0, speed: 0);
        var audio = unit.SceneObject.AddComponent<AudioSource>();
        unit.WalkingSound = AudioClip.Tone("steps", 440, 1);

        unit.Move(board.CellAt(2, 0), unit.FindPath(board.Cells, board.CellAt(2, 0)));

        Assert.False(unit.isMoving);
        Assert.Equal(board.CellAt(2, 0).Transform.Position, unit.Transform.Position);
        Assert.False(audio.IsPlaying);
    }

    /// <summary>
    /// One movement point reaches (1,0), which gets the yellow highlight. An attack range of 1 from
    /// there adds (2,0) in red, and (3,0) lies beyond 1 + 1 and stays unmarked.
    /// </summary>
    [Fact]
    public void Show_and_destroy_reach_mark_and_clear_the_cells()
    {
        var board = new UnitFixture(4, 1);
        var unit = board.Place(0, 0, movement: 1, range: 1);

        unit.ShowUnitReach(board.Cells);

        var highlight = (Cell c) => c.SceneObject.Find("Highlighter")!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(new Rgba(1, 0.92f, 0.16f, 0.5f), highlight(board.CellAt(1, 0)));
        Assert.Equal(new Rgba(1, 0.16f, 0.16f, 0.5f), highlight(board.CellAt(2, 0)));
        Assert.False(board.CellAt(3, 0).IsMarked());

        unit.DestroyUnitReach(board.Cells);
        Assert.All(board.Cells, c => Assert.False(c.IsMarked()));
    }

    /// <summary>
    /// UndoMove needs a CellGrid, so one is added to the fixture's board object.
    /// </summary>
    internal static CellGrid BattleGrid(UnitFixture board) => board.Board.AddComponent<CellGrid>();
}

public class ReachEquivalenceTests
{
    /// <summary>Searches the whole board's graph, as a unit class with its own graph would.</summary>
    private sealed class FullGraphUnit : GenericUnit
    {
        /// <summary>
        /// The edges are the same as in the base class. The override is there to make this a unit
        /// class with a graph of its own, which the budgeted search is measured against.
        /// </summary>
        public override Dictionary<Cell, Dictionary<Cell, int>> GetGraphEdges(List<Cell> cells) => base.GetGraphEdges(cells);
    }

    /// <summary>The board numbered once for all searches, and a list it cannot number (a cell whose
    /// neighbours were never asked for, as on a board before its first search): the search over the
    /// cells themselves.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void Budgeted_search_keeps_the_same_destinations_paths_and_order_as_the_full_one(int seed, bool numbered)
    {
        // The fixed seed gives each case the same board on each run. Cells are drawn from nine
        // characters, four of them 1, so cheap ground is the most common, with some free, dear and
        // blocked cells between.
        var random = new Random(seed);
        var rows = Enumerable.Range(0, 9).Select(_ => new string(Enumerable.Range(0, 11)
            .Select(_ => "11112230X"[random.Next(9)]).ToArray())).ToArray();
        var board = new UnitFixture(11, 9, rows);
        // The appended cell sits far away at (40,40) and no one has asked for its neighbours, so
        // this list cannot be numbered. It goes into a new list, and board.Cells stays as it was.
        var cells = numbered ? board.Cells : board.Cells.Append(UnitFixture.MakeCell(board.Board.Transform, 40, 40)).ToList();
        var start = board.CellAt(5, 4);
        // The random rows may have blocked the centre cell, so it is freed before the unit is
        // placed there.
        start.IsTaken = false;
        var quick = board.Place(5, 4, movement: 2 + seed);
        var full = UnitFixture.MakeUnit<FullGraphUnit>(board.UnitsParent.Transform);
        full.Cell = quick.Cell;
        full.MovementPoints = quick.MovementPoints;

        // The quick search first: the full one asks every cell for its neighbours.
        var actual = quick.GetAvailableDestinations(cells);
        // Confirms that the intended kind of search was tested. It must come before the full
        // search, which asks the cells for their neighbours and could change the answer.
        Assert.Equal(numbered, BoardIndex.Of(cells) != null);
        var expected = full.GetAvailableDestinations(cells);

        Assert.Equal(expected, actual);
        Assert.Equal(full.cachedPaths!.Keys, quick.cachedPaths!.Keys);
        foreach (var (cell, path) in full.cachedPaths)
            Assert.Equal(path, quick.cachedPaths[cell]);
        // Two empty results would also be equal, so a case where the unit cannot move at all is
        // rejected.
        Assert.NotEmpty(actual);
    }
}
