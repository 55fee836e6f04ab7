using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Tests.Units;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>A mark is drawn as its region's outline over a faint fill, in the mark's own colour.</summary>
public class MarkEdgesTests
{
    private const int All = MarkEdges.Right | MarkEdges.Top | MarkEdges.Left | MarkEdges.Bottom;

    private static (UnitFixture Board, Dictionary<Cell, MarkEdges> Edges) Board(int width, int height)
    {
        var board = new UnitFixture(width, height);
        var edges = board.Cells.ToDictionary(c => c, c => c.SceneObject.AddComponent<MarkEdges>());
        MarkEdges.Link(edges.Values.ToList());
        return (board, edges);
    }

    [Fact]
    public void A_block_of_reach_is_outlined_on_its_border_only_and_a_different_mark_inside_it_is_a_border_too()
    {
        var (board, edges) = Board(4, 4);
        foreach (var cell in board.Cells.Where(c => c.OffsetCoord.X < 3 && c.OffsetCoord.Y < 3))
            cell.MarkAsReachable();

        int Sides(int x, int y) => edges[board.CellAt(x, y)].Sides;
        Assert.Equal(0, Sides(1, 1));
        Assert.Equal(MarkEdges.Left | MarkEdges.Bottom, Sides(0, 0));
        Assert.Equal(MarkEdges.Right | MarkEdges.Top, Sides(2, 2));
        Assert.Equal(MarkEdges.Top, Sides(1, 2));

        // The path through the middle is its own region; its neighbours close round it.
        board.CellAt(1, 1).MarkAsPath();
        Assert.Equal(All, Sides(1, 1));
        Assert.Equal(MarkEdges.Top | MarkEdges.Bottom, Sides(1, 0));
        Assert.Equal(MarkEdges.Right | MarkEdges.Left, Sides(0, 1));

        // A lone cell is outlined all round; the overlay keeps the mark's colour.
        board.CellAt(3, 3).MarkAsAttackable();
        Assert.Equal(All, Sides(3, 3));
        var overlay = board.CellAt(3, 3).Transform.Find("Highlighter")!.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(CellMarks.StyleOf(CellMark.Attackable).Color, overlay.Color);
        Assert.Same(MarkEdges.PictureFor(All), overlay.Sprite);
    }

    [Fact]
    public void The_picture_is_a_solid_inset_line_on_the_drawn_sides_over_a_faint_fill_that_shows_the_ground()
    {
        var open = MarkEdges.PictureFor(0);
        var closed = MarkEdges.PictureFor(All);
        Assert.InRange(open.GetPixel(16, 16).A, 0.05f, 0.4f);
        Assert.Equal(open.GetPixel(16, 16).A, open.GetPixel(16, 1).A);
        Assert.Equal(1f, closed.GetPixel(16, 1).A);
        Assert.Equal(1f, closed.GetPixel(30, 16).A);
        // The outermost pixel stays clear where a line is drawn, so two regions' lines never touch.
        Assert.Equal(0f, closed.GetPixel(0, 16).A);
        Assert.Equal(closed.GetPixel(16, 16).A, open.GetPixel(16, 16).A);
        Assert.Same(closed, MarkEdges.PictureFor(All));
    }
}
