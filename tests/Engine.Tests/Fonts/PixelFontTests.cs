/*
 * Builds small font sheets in memory and checks what PixelFont makes of them. Sheet lights three
 * pixels in the cell of "A", FromSheet turns the sprite into glyphs, and the tests read widths,
 * advances and pixels back. A sheet of the wrong width must give null plus a warning, read from
 * the shared log capture.
 */
namespace Muster.Engine.Tests.Fonts;

public class PixelFontTests
{
    /// <summary>A sheet with "A" drawn three columns wide (two rows of it) and every other cell blank.</summary>
    private static Sprite Sheet(int width = -1)
    {
        width = width < 0 ? PixelFont.SheetWidth : width;
        var pixels = new byte[width * PixelFont.SheetHeight * 4];
        int a = Array.IndexOf(PixelFont.Codepoints, 'A');
        int cx = a % PixelFont.Columns * PixelFont.CellSize, cy = a / PixelFont.Columns * PixelFont.CellSize;
        // Only the alpha byte is set and the colour stays black, so a pixel has to count as lit by
        // its alpha.
        foreach (var (x, y) in new[] { (0, 0), (2, 0), (1, 1) })
            pixels[((cy + y) * width + cx + x) * 4 + 3] = 255;
        return new Sprite("Font", width, PixelFont.SheetHeight, pixels);
    }

    [Fact]
    public void A_glyph_is_as_wide_as_its_lit_columns_blank_cells_are_left_out_and_the_space_kept()
    {
        var font = PixelFont.FromSheet(Sheet())!;
        Assert.Equal([' ', 'A'], font.Glyphs.Select(g => (char)g.Codepoint));
        var a = font.Glyphs[1];
        Assert.Equal((3, 4), (a.Width, a.Advance));
        Assert.True(a[0, 0] && a[2, 0] && a[1, 1]);
        // Column 3 lies past the glyph's width of 3; the indexer must answer false there instead
        // of throwing.
        Assert.False(a[1, 0] || a[3, 0]);
        Assert.Equal(PixelFont.SpaceWidth, font.Glyphs[0].Advance);
    }

    [Fact]
    public void A_sheet_of_another_size_is_no_font_and_says_so()
    {
        Log.ClearCapture();
        Assert.Null(PixelFont.FromSheet(Sheet(PixelFont.SheetWidth + 8)));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Warning && l.Message.Contains("not 128x", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rounding is not to the nearest multiple: 11.25 is 1.41 times 8 yet goes up to 16, while
    /// 26, 3.25 times 8, goes down to 24. A size of 1 gives 8, not zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 8)]
    [InlineData(11.25f, 16)] // 18 reference pixels at 800 x 600
    [InlineData(12f, 16)]
    [InlineData(26f, 24)]
    [InlineData(28f, 32)]
    [InlineData(60f, 64)]
    public void Sizes_snap_to_whole_multiples_of_the_font(float wanted, int drawn) => Assert.Equal(drawn, PixelFont.Snap(wanted));
}
