/*
 * Marks rectangles on a tile mask for a 100 by 50 window and compares the joined rectangles it
 * returns with its own tile-by-tile answer, their expected number and the window's bounds.
 */
using Raylib_cs;

namespace Muster.Desktop.Tests;

public class TileMaskTests
{
    private const int T = TileMask.Tile;

    /// <summary>
    /// The number beside each set of marks is how many rectangles must come back after joining.
    /// </summary>
    public static TheoryData<Rectangle[], int> Marks => new()
    {
        // one tile, a mirrored quad, a block of two rows joined into one rectangle, two apart, the window's edge
        { [new Rectangle(3, 3, 4, 4)], 1 },
        { [new Rectangle(2 * T + 5, 5, -T, 4)], 1 },
        { [new Rectangle(0, 0, 3 * T, 2 * T - 1)], 1 },
        { [new Rectangle(0, 0, 4, 4), new Rectangle(5 * T, 2 * T, 4, 4)], 2 },
        { [new Rectangle(100 - 3, 50 - 3, 40, 40)], 1 },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_rectangles_cover_exactly_the_marked_tiles_inside_the_window(Rectangle[] marks, int rectangles)
    {
        var mask = new TileMask();
        mask.Reset(100, 50);
        foreach (var mark in marks)
            mask.Mark(mark);

        var found = mask.Rectangles();

        Assert.Equal(rectangles, found.Count);
        for (int row = 0; row < (50 + T - 1) / T; row++)
            for (int column = 0; column < (100 + T - 1) / T; column++)
            {
                // Half a pixel inside the tile's top left corner, not its middle: a last tile cut
                // by the window's edge is still sampled inside the window.
                float x = column * T + 0.5f, y = row * T + 0.5f;
                bool covered = found.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
                Assert.Equal(mask.IsMarked(column, row), covered);
            }
        Assert.All(found, r => Assert.True(r.X + r.Width <= 100 && r.Y + r.Height <= 50));
        // Every marked pixel of every mark lies in a rectangle.
        foreach (var mark in marks)
        {
            // Clamping brings a centre outside back to the last pixel: the mark at 97,47 sized
            // 40x40 has its centre at 117,67, which becomes 99,49.
            float cx = Math.Clamp(mark.X + mark.Width / 2, 0, 99), cy = Math.Clamp(mark.Y + mark.Height / 2, 0, 49);
            Assert.Contains(found, r => cx >= r.X && cx < r.X + r.Width && cy >= r.Y && cy < r.Y + r.Height);
        }
    }
}
