/*
 * Checks the art palette and the pictures that have to keep to it. Some tests read the packaged
 * content, others build sprites in memory, and one writes a small content folder of its own to see
 * a bad picture reported. ArtPalette reads from the shared Content.Root, so the constructor points
 * it at the packaged content and Dispose restores the default.
 */
using Muster.Engine;
using Muster.Game.Art;
using static Muster.Game.Tests.Art.ArtPictures;

namespace Muster.Game.Tests.Art;

/// <summary>The palette is content, checked when it loads, and so is every picture of the art folders.</summary>
public sealed class PaletteTests : IDisposable
{
    public PaletteTests() => UsePackagedContent();

    public void Dispose() => Content.Root = Content.DefaultRoot;

    [Fact]
    public void The_packaged_palette_is_ramps_of_three_to_five_shades_within_24_to_40_colours()
    {
        var palette = ArtPalette.Load();
        Assert.NotNull(palette);
        Assert.Empty(palette!.Problems());
        Assert.InRange(palette.Count, 24, 40);
        Assert.All(palette.Ramps, r => Assert.InRange(r.Count, 3, 5));
    }

    [Fact]
    public void Every_picture_of_the_art_folders_keeps_to_the_palette()
    {
        Log.ClearCapture();
        Assert.Equal(0, ArtPalette.CheckContent());
        Assert.DoesNotContain(Log.Capture, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Ramps and shades are counted from 1: in the third row 0x404040 is darker than the 0x808080
    /// before it, hence "at shade 2". In the fourth, 0x808080 stands in both ramps. The last ramp
    /// is sound in itself but too small as a whole palette.
    /// </summary>
    public static readonly TheoryData<uint[][], string> BadPalettes = new()
    {
        { [[0x101010, 0x808080]], "ramp 1 has 2 shades" },
        { [[0x101010, 0x808080, 0x909090, 0xa0a0a0, 0xb0b0b0, 0xc0c0c0]], "ramp 1 has 6 shades" },
        { [[0x808080, 0x404040, 0xf0f0f0]], "ramp 1 does not run from dark to light at shade 2" },
        { [[0x101010, 0x808080, 0xf0f0f0], [0x202020, 0x808080, 0xe0e0e0]], "1 colour(s) appear twice" },
        { [[0x101010, 0x808080, 0xf0f0f0]], "3 colours, not 24 to 40" },
    };

    [Theory]
    [MemberData(nameof(BadPalettes))]
    public void A_palette_that_breaks_a_rule_says_which(uint[][] ramps, string problem)
    {
        var palette = ArtPalette.FromSprite(PaletteSprite(ramps));
        // A small palette breaks the colour count as well as its own rule, so the expected text
        // only has to be one of the problems.
        Assert.Contains(palette.Problems(), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_with_a_foreign_or_half_clear_colour_is_counted_off_the_palette()
    {
        var palette = ArtPalette.Load()!;
        var inPalette = palette.Ramps[0][0];
        // The four pixels are a palette colour, a foreign colour, the palette colour at alpha 128
        // and a clear foreign one. The second and third count as off the palette; the clear one
        // does not, whatever its colour bytes hold.
        var picture = new Sprite("p", 4, 1, [
            (byte)(inPalette >> 16), (byte)(inPalette >> 8), (byte)inPalette, 255,
            1, 2, 3, 255,
            (byte)(inPalette >> 16), (byte)(inPalette >> 8), (byte)inPalette, 128,
            9, 9, 9, 0]);
        Assert.Equal(2, palette.OffPalette(picture));
    }

    [Fact]
    public void A_picture_off_the_palette_is_named_in_the_log_when_the_art_is_checked()
    {
        // A fresh GUID in the name keeps runs from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "muster-palette-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Art"));
            Directory.CreateDirectory(Path.Combine(root, "Sprites"));
            // The check loads the palette from the same root as the pictures, so the temporary
            // folder needs its own copy.
            File.Copy(Path.Combine(Content.Root, "Art", "Palette.pix"), Path.Combine(root, "Art", "Palette.pix"));
            // Two pixels of a foreign colour above a clear row. CheckContent returns 1 because it
            // counts pictures, while the log message counts the 2 pixels.
            File.WriteAllText(Path.Combine(root, "Sprites", "Odd.pix"), "palette\nx #123456\ngrid\nxx\n..\n");
            Content.Root = root;
            Log.ClearCapture();
            Assert.Equal(1, ArtPalette.CheckContent());
            Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message.Contains("Sprites/Odd") && l.Message.Contains("2 pixel(s) off the palette"));
        }
        finally
        {
            // The root is put back before the folder is deleted, so it does not point at a missing
            // folder, even when a check above fails.
            Content.Root = Content.DefaultRoot;
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Draws one row per ramp and one pixel per shade, splitting each 0xRRGGBB value into bytes.
    /// The longest ramp sets the width; the rest of a shorter row stays clear, with alpha 0. At
    /// least one ramp is needed, since Max throws on an empty array.
    /// </summary>
    private static Sprite PaletteSprite(uint[][] ramps)
    {
        int width = ramps.Max(r => r.Length);
        var px = new byte[width * ramps.Length * 4];
        for (int y = 0; y < ramps.Length; y++)
            for (int x = 0; x < ramps[y].Length; x++)
            {
                int i = (y * width + x) * 4;
                px[i] = (byte)(ramps[y][x] >> 16);
                px[i + 1] = (byte)(ramps[y][x] >> 8);
                px[i + 2] = (byte)ramps[y][x];
                px[i + 3] = 255;
            }
        return new Sprite("palette", width, ramps.Length, px);
    }
}
