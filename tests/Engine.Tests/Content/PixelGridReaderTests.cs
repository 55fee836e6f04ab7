/*
 * Feeds small text grids to PixelGridReader.TryRead and checks both outcomes: a decoded image, or
 * a null image with a problem text. The refusal cases match only a fragment of that text, so the
 * wording around it can change.
 */
namespace Muster.Engine.Tests.Content;

public class PixelGridReaderTests
{
    [Fact]
    public void DecodesPaletteAndRowsTopFirst()
    {
        const string text = """
            // coin
            ppu 8
            border 1 0 0 1
            palette
            k #102030
            w #ffffff80
            grid
            .k
            wk
            """;
        Assert.True(PixelGridReader.TryRead(text, out var image, out var problem), problem);
        Assert.Equal((2, 2, 8f), (image!.Width, image.Height, image.PixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), image.Border);
        // Four bytes per pixel in RGBA order: '.' gives four zeros, k gets alpha FF because its
        // colour has six digits, and w takes 80 from its last two.
        Assert.Equal(new byte[]
        {
            0, 0, 0, 0, 0x10, 0x20, 0x30, 0xFF,
            0xFF, 0xFF, 0xFF, 0x80, 0x10, 0x20, 0x30, 0xFF,
        }, image.Pixels);
    }

    /// <summary>
    /// In the last row the two borders of 1 add up to 2 on a 1 by 1 grid.
    /// </summary>
    [Theory]
    [InlineData("grid\nab\n", "not in the palette")]
    [InlineData("palette\nk #000000\ngrid\nkk\nk\n", "row 2")]
    [InlineData("palette\nk #00\ngrid\nk\n", "palette entry")]
    [InlineData("palette\nk #000000\n", "no grid")]
    [InlineData("ppu -3\ngrid\n.\n", "pixels per unit")]
    [InlineData("hello\ngrid\n.\n", "line 1")]
    [InlineData("border 1 1 1\ngrid\n.\n", "four whole numbers")]
    [InlineData("border 1 0 1 0\ngrid\n.\n", "wider or taller")]
    public void RefusesMalformedGridsWithAReason(string text, string reason)
    {
        Assert.False(PixelGridReader.TryRead(text, out var image, out var problem));
        Assert.Null(image);
        Assert.Contains(reason, problem);
    }
}
