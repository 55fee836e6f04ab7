/*
 * Tests how cells compare, find neighbours, measure distance, show marks, answer look-ups and
 * report the pointer. The square tests build a UnitFixture board of their own, while the hexagon
 * test lays out TestHexagon cells by hand. Marks are checked from two sides: the value the cell
 * reads back and the colour of its Highlighter sprite. MarkMethods feeds the mark theory and also
 * supplies the earlier marks inside it, with the Mark helper calling the named method.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Tests.Units;

namespace Muster.Game.Tests.Board;

public class CellTests
{
    /// <summary>
    /// The hash of (1, 2) is pinned to a number, so a changed formula fails here even if equal
    /// cells still hash alike. Swapped coordinates must differ, and null or a look-alike string
    /// must give false without throwing.
    /// </summary>
    [Fact]
    public void Cells_are_equal_and_hash_alike_by_coordinate_alone()
    {
        var board = new UnitFixture(0, 0);
        var a = UnitFixture.MakeCell(board.Board.Transform, 1, 2);
        var b = UnitFixture.MakeCell(board.Board.Transform, 1, 2);
        var c = UnitFixture.MakeCell(board.Board.Transform, 2, 1);

        Assert.Equal(31526, a.GetHashCode());
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.False(a.Equals(c));
        Assert.False(a.Equals((object?)null));
        Assert.False(a.Equals("(1, 2)"));
        Assert.Single(new HashSet<Cell> { a, b });
    }

    [Theory]
    [InlineData(0, 0, new[] { "1,0", "0,1" })]
    [InlineData(1, 0, new[] { "2,0", "0,0", "1,1" })]
    [InlineData(1, 1, new[] { "2,1", "0,1", "1,2", "1,0" })]
    [InlineData(2, 2, new[] { "1,2", "2,1" })]
    public void Square_neighbours_run_right_left_up_down_skipping_missing_ones(int x, int y, string[] expected)
    {
        // Up means y + 1, so (1, 1) expects (2, 1), (0, 1), (1, 2), (1, 0). The comparison is by
        // sequence, so a changed order fails even when the set is right.
        var board = new UnitFixture(3, 3);
        var names = board.CellAt(x, y).GetNeighbours(board.Cells)
            .Select(n => $"{n.OffsetCoord.X},{n.OffsetCoord.Y}");
        Assert.Equal(expected, names);
    }

    [Fact]
    public void Neighbour_cache_is_kept_whatever_list_comes_later()
    {
        var board = new UnitFixture(3, 1);
        var middle = board.CellAt(1, 0);
        var first = middle.GetNeighbours(board.Cells);

        // Read afresh, this list would offer no neighbours. Getting the first list object back,
        // still with 2 entries, shows that the argument is ignored once the cache is filled.
        var again = middle.GetNeighbours(new List<Cell> { middle });

        Assert.Same(first, again);
        Assert.Equal(2, again.Count);
    }

    /// <summary>The look-up answers only whole, finite coordinates of the very list it covers, and covers
    /// no board with a cell off the whole coordinates; every other question goes over the cells.</summary>
    [Theory]
    [InlineData("board", 1f, 2f, "1,2")]
    [InlineData("board", 2f, 5f, "none")]
    [InlineData("board", -0f, 0f, "0,0")]
    [InlineData("board", 1.5f, 2f, "unanswered")]
    [InlineData("board", 1f, 2.5f, "unanswered")]
    [InlineData("board", float.PositiveInfinity, 2f, "unanswered")]
    [InlineData("board", 1f, float.NegativeInfinity, "unanswered")]
    [InlineData("other list", 1f, 2f, "unanswered")]
    [InlineData("fractional cell", 1f, 2f, "unanswered")]
    public void Cell_lookup_answers_whole_coordinates_of_its_own_board(string over, float x, float y, string expected)
    {
        var board = new UnitFixture(3, 3);
        var cells = board.Cells;
        // The odd cell must join the list before the look-up is opened. One cell at x = 0.5 leaves
        // the whole board uncovered, so even (1, 2) goes unanswered.
        if (over == "fractional cell")
        {
            var odd = UnitFixture.MakeCell(board.Board.Transform, 5, 0);
            odd.OffsetCoord = new Vector2(0.5f, 0);
            cells.Add(odd);
        }
        // The spread makes a new list holding the same cells. Asking with the old list must then
        // go unanswered, so lists are matched by identity, not content.
        using (CellLookup.Over(over == "other list" ? [.. cells] : cells))
        {
            var answered = CellLookup.TryFind(cells, new Vector2(x, y), out var found);
            // False from TryFind means the question was not answered. True with a null cell is an
            // answer: the board holds nothing there, as for (2, 5) on a 3 x 3 board.
            var seen = !answered ? "unanswered" : found == null ? "none" : $"{found.OffsetCoord.X},{found.OffsetCoord.Y}";
            Assert.Equal(expected, seen);
        }

        // Disposing the look-up ends its cover, so a coordinate that exists is no longer answered
        // for this list.
        Assert.False(CellLookup.TryFind(cells, new Vector2(1, 2), out _));
    }

    [Fact]
    public void Square_distance_is_manhattan()
    {
        var board = new UnitFixture(3, 4);
        Assert.Equal(0, board.CellAt(1, 1).GetDistance(board.CellAt(1, 1)));
        Assert.Equal(5, board.CellAt(0, 0).GetDistance((IGraphNode)board.CellAt(2, 3)));
    }

    /// <summary>
    /// In a 3 x 3 patch the cell (1, 1) has its six neighbours present, so the border does not cut
    /// the count. Requiring distance 1 to each of them ties the neighbour search to the distance
    /// formula.
    /// </summary>
    [Fact]
    public void Hexagon_distance_and_neighbours_in_odd_q()
    {
        new HeadlessHost();
        var parent = new SceneObject("Hexes");
        var cells = new List<Cell>();
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 3; y++)
        {
            var hex = new SceneObject($"Hex {x},{y}", parent.Transform).AddComponent<TestHexagon>();
            hex.HexGridType = HexGridType.odd_q;
            hex.OffsetCoord = new Vector2(x, y);
            cells.Add(hex);
        }
        Cell At(int x, int y) => cells.First(c => c.OffsetCoord == new Vector2(x, y));

        Assert.Equal(1, At(0, 0).GetDistance(At(1, 0)));
        Assert.Equal(2, At(0, 0).GetDistance(At(2, 0)));
        Assert.Equal(6, At(1, 1).GetNeighbours(cells).Count);
        Assert.All(At(1, 1).GetNeighbours(cells), n => Assert.Equal(1, At(1, 1).GetDistance(n)));
    }

    [Fact]
    public void Marks_show_in_the_highlighter_and_unmark_clears_them()
    {
        var board = new UnitFixture(1, 1);
        var cell = (MySquare)board.CellAt(0, 0);
        var highlighter = cell.SceneObject.Find("Highlighter")!.GetComponent<SpriteRenderer>()!;
        Assert.False(cell.IsMarked());

        var marks = new (Action Mark, Rgba Color)[]
        {
            (cell.MarkAsReachable, new Rgba(1, 0.92f, 0.16f, 0.5f)),
            (cell.MarkAsPath, new Rgba(0, 1, 0, 0.5f)),
            (cell.MarkAsAttackable, new Rgba(1, 0.16f, 0.16f, 0.5f)),
            (cell.MarkAsAbility, new Rgba(0.16f, 0.16f, 1, 0.5f)),
        };
        // UnMark comes first, so each mark starts from a cleared cell. The colour is read before
        // MarkAsHighlighted; after it the test asks just whether the mark has survived.
        foreach (var (mark, color) in marks)
        {
            cell.UnMark();
            mark();
            Assert.Equal(color, highlighter.Color);
            Assert.True(cell.IsMarked());
            cell.MarkAsHighlighted();
            Assert.True(cell.IsMarked());
        }

        cell.UnMark();
        cell.MarkAsHighlighted();
        Assert.False(cell.IsMarked());
    }

    /// <summary>
    /// nameof keeps these strings in step with the methods on Cell. UnMark is a row too, so changes
    /// to and from no mark are covered.
    /// </summary>
    public static TheoryData<string, CellMark> MarkMethods => new()
    {
        { nameof(Cell.MarkAsReachable), CellMark.Reachable },
        { nameof(Cell.MarkAsPath), CellMark.Path },
        { nameof(Cell.MarkAsAttackable), CellMark.Attackable },
        { nameof(Cell.MarkAsAbility), CellMark.Ability },
        { nameof(Cell.UnMark), CellMark.None },
    };

    [Theory]
    [MemberData(nameof(MarkMethods))]
    public void A_cell_reads_back_as_what_it_was_last_marked_as_beside_the_overlay_colour(string method, CellMark expected)
    {
        var board = new UnitFixture(1, 1);
        var cell = (MySquare)board.CellAt(0, 0);
        var highlighter = cell.SceneObject.Find("Highlighter")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(CellMark.None, cell.Mark);

        // From every mark, so a leftover kind of the previous mark would show.
        foreach (var (before, _) in MarkMethods.Select(row => ((string)row[0], (CellMark)row[1])))
        {
            Mark(cell, before);
            Mark(cell, method);
            Assert.Equal(expected, cell.Mark);
            Assert.Equal(CellMarks.StyleOf(expected).Color, highlighter.Color);
            Assert.Equal(expected != CellMark.None, cell.IsMarked());
            cell.MarkAsHighlighted();
            Assert.Equal(expected, cell.Mark);
        }
    }

    /// <summary>
    /// The method is looked up on Cell, but Invoke dispatches virtually, so an override in the
    /// cell's own class runs. A name without a public method, or with overloads, makes the call
    /// throw.
    /// </summary>
    private static void Mark(Cell cell, string method) => typeof(Cell).GetMethod(method)!.Invoke(cell, null);

    [Fact]
    public void Every_started_cell_draws_its_overlay_above_its_picture()
    {
        var board = new UnitFixture(3, 3);
        // One frame has to run first, because the sorting order is expected of cells that have
        // started.
        board.Host.Step(1, 1 / 60f);

        Assert.All(board.Cells, c =>
            Assert.Equal(3, c.SceneObject.Find("Highlighter")!.GetComponent<SpriteRenderer>()!.SortingOrder));
    }

    [Fact]
    public void A_cell_without_highlighter_sprite_logs_and_counts_as_unmarked()
    {
        var board = new UnitFixture(1, 1);
        var cell = (MySquare)board.CellAt(0, 0);
        // The old child must be gone at once, since its replacement takes the same name and a
        // search by name could still meet it. The replacement has no SpriteRenderer, so marking
        // has nothing to colour.
        SceneObject.DestroyImmediate(cell.SceneObject.Find("Highlighter")!);
        new SceneObject("Highlighter", cell.Transform);

        cell.MarkAsReachable();

        Assert.False(cell.IsMarked());
        Assert.True(Log.Contains("MySquare.IsMarked(): SpriteRenderer issue"));
        Assert.Equal(CellMark.None, cell.Mark);
    }

    [Fact]
    public void Presses_over_the_interface_are_dropped_but_enter_and_leave_still_report()
    {
        var board = new UnitFixture(1, 1);
        var cell = board.CellAt(0, 0);
        var events = new List<string>();
        cell.CellClicked += (_, _) => events.Add("clicked");
        cell.CellHighlighted += (_, _) => events.Add("highlighted");
        cell.CellDehighlighted += (_, _) => events.Add("dehighlighted");

        cell.OnPointerDown();
        // From here on the interface is under the pointer, so the second press adds nothing and
        // the one clicked entry stems from the press before.
        board.PutInterfaceUnderPointer();
        cell.OnPointerEnter();
        cell.OnPointerDown();
        cell.OnPointerExit();

        Assert.Equal(new[] { "clicked", "highlighted", "dehighlighted" }, events);
    }

    [Fact]
    public void Cell_dimensions_are_the_sprite_bounds_shrunk_a_little_and_copy_fields_moves_the_coordinate()
    {
        var board = new UnitFixture(2, 1);
        var cell = board.CellAt(1, 0);
        var size = cell.GetComponent<SpriteRenderer>()!.Bounds.Size;
        Assert.Equal(size * 0.98f, cell.GetCellDimensions());

        // CopyFields writes into its argument: fresh starts at (7, 7) and ends at (1, 0), the
        // coordinate of the cell it is called on.
        var fresh = UnitFixture.MakeCell(board.Board.Transform, 7, 7);
        cell.CopyFields(fresh);
        Assert.Equal(new Vector2(1, 0), fresh.OffsetCoord);
    }

    /// <summary>
    /// A bare concrete hexagon for the distance and neighbour test. Its size is fixed and its marks
    /// do nothing, so it needs no sprite and no Highlighter child.
    /// </summary>
    private sealed class TestHexagon : Hexagon
    {
        public override Vector3 GetCellDimensions() => Vector3.One;
        public override void MarkAsAttackable() { }
        public override void MarkAsAbility() { }
        public override void MarkAsReachable() { }
        public override void MarkAsPath() { }
        public override void MarkAsHighlighted() { }
        public override void UnMark() { }
        public override bool IsMarked() => false;
        public override void CopyFields(Cell newCell) => newCell.OffsetCoord = OffsetCoord;
    }
}
