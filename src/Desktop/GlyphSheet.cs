using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Lays the glyph bitmaps of one font size out in one RGBA block (white, the glyph as alpha), shelf
/// by shelf and tallest first, each with the padding raylib draws around a glyph. raylib's own sheet is a
/// power of two wide, 2048 px for the 120 px title, too wide for an atlas page; this one is about square.</summary>
public static unsafe class GlyphSheet
{
    /// <summary>The block and each glyph's rectangle in it (padding excluded); null when a glyph is wider
    /// than <paramref name="maxWidth"/>.</summary>
    public static (int Width, int Height, byte[] Rgba, Rectangle[] Recs)? Build(GlyphInfo* glyphs, int count, int padding, int maxWidth)
    {
        long area = 0;
        int widest = 0;
        for (int i = 0; i < count; i++)
        {
            var (w, h) = PaddedSize(glyphs[i].Image, padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        if (widest > maxWidth)
            return null;
        // Shelves waste about a tenth of the area.
        int width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area * 1.1)), widest, maxWidth);

        int[] order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ToArray();
        var recs = new Rectangle[count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = PaddedSize(glyphs[i].Image, padding);
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = Math.Max(1, y + shelf);

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < count; i++)
            CopyGlyph(glyphs[i].Image, recs[i], width, rgba);
        return (width, height, rgba, recs);
    }

    private static (int W, int H) PaddedSize(Raylib_cs.Image image, int padding) =>
        (Math.Max(0, image.Width) + 2 * padding, Math.Max(0, image.Height) + 2 * padding);

    /// <summary>A glyph bitmap is one grey byte per pixel (raylib's FontType.Default); the grey is the cover.</summary>
    private static void CopyGlyph(Raylib_cs.Image image, Rectangle at, int sheetWidth, byte[] rgba)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
            return;
        var cover = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        for (int row = 0; row < image.Height; row++)
        {
            int target = (((int)at.Y + row) * sheetWidth + (int)at.X) * 4;
            for (int column = 0; column < image.Width; column++, target += 4)
            {
                rgba[target] = 255;
                rgba[target + 1] = 255;
                rgba[target + 2] = 255;
                rgba[target + 3] = cover[row * image.Width + column];
            }
        }
    }
}
