/*
 * Keeps a picture in memory as a flat byte buffer and paints blocks of solid colour into it. Both
 * Blit overloads and Label reduce their input to scaled squares and pass them to Fill, which clips
 * to the sheet and calls Set for each pixel. Painting overwrites without blending, so the order of
 * calls decides what lies on top. Save comes last and writes the buffer as it stands then.
 */
namespace Muster.ArtForge;

/// <summary>An RGBA picture to lay canvases and small labels out on, written as PNG.</summary>
public sealed class SheetImage
{
    /// <summary>
    /// Rows from the top, four bytes a pixel in the order red, green, blue, alpha.
    /// </summary>
    private readonly byte[] _rgba;

    /// <summary>
    /// Width and Height must be set before the Fill, which clips against them; with both still 0 it
    /// would paint nothing and leave the sheet transparent.
    /// </summary>
    public SheetImage(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Clips the rectangle first, so one partly off the sheet shows its visible part: x0 = -2 with
    /// w = 5 paints columns 0 to 2. A width or height of zero or less paints nothing.
    /// </summary>
    public void Fill(int x0, int y0, int w, int h, uint rgb)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                Set(x, y, rgb);
    }

    /// <summary>
    /// Takes 0xRRGGBB, ignores the top byte and makes the pixel opaque. Without the range check, x
    /// = Width would land on the first pixel of the next row.
    /// </summary>
    public void Set(int x, int y, uint rgb)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        _rgba[i] = (byte)(rgb >> 16);
        _rgba[i + 1] = (byte)(rgb >> 8);
        _rgba[i + 2] = (byte)rgb;
        _rgba[i + 3] = 255;
    }

    /// <summary>Draws a canvas at (x, y), each pixel as a scale × scale block; clear pixels leave the sheet as it is.</summary>
    public void Blit(Canvas c, int x, int y, int scale)
    {
        // A canvas holds palette indices, so the colour is looked up only for opaque pixels. At
        // scale 3 and origin (10, 20), canvas pixel (2, 1) covers x 16 to 18 and y 23 to 25.
        for (int cy = 0; cy < c.Height; cy++)
            for (int cx = 0; cx < c.Width; cx++)
                if (c.Opaque(cx, cy))
                    Fill(x + cx * scale, y + cy * scale, scale, scale, Palette.Colours[c[cx, cy]]);
    }

    /// <summary>Draws RGBA pixels (a loaded sprite) at (x, y) scaled; transparent pixels are skipped.</summary>
    public void Blit(int width, int height, byte[] rgba, int x, int y, int scale)
    {
        for (int sy = 0; sy < height; sy++)
            for (int sx = 0; sx < width; sx++)
            {
                int i = (sy * width + sx) * 4;
                // Alpha is a cut-off, not a blend: 127 is skipped, 128 is painted fully opaque.
                if (rgba[i + 3] < 128) continue;
                Fill(x + sx * scale, y + sy * scale, scale, scale, (uint)(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]));
            }
    }

    /// <summary>Upper-case letters, digits and a few signs in a 3 × 5 font.</summary>
    public void Label(string text, int x, int y, uint rgb, int scale = 1)
    {
        foreach (char ch in text.ToUpperInvariant())
        {
            // A character without a glyph draws nothing but still takes its width, so the rest of
            // the text keeps its place.
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int r = 0; r < 5; r++)
                    for (int col = 0; col < 3; col++)
                        if (rows[r][col] == '#') Fill(x + col * scale, y + r * scale, scale, scale, rgb);
            // Three columns and one blank make four, so at scale 2 seven letters take 56 pixels.
            x += 4 * scale;
        }
    }

    public void Save(string path) => Png.Write(path, Width, Height, _rgba);

    /// <summary>
    /// Each glyph needs five rows of three characters, because Label indexes them unchecked. Label
    /// upper-cases the text before the lookup, so a lower-case key would never be found.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".#.", "#.#", "###", "#.#", "#.#"], ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = [".##", "#..", "#..", "#..", ".##"], ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"], ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = [".##", "#..", "#.#", "#.#", ".##"], ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"], ['J'] = ["..#", "..#", "..#", "#.#", ".#."],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"], ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['M'] = ["#.#", "###", "###", "#.#", "#.#"], ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"],
        ['O'] = [".#.", "#.#", "#.#", "#.#", ".#."], ['P'] = ["##.", "#.#", "##.", "#..", "#.."],
        ['Q'] = [".#.", "#.#", "#.#", "##.", ".##"], ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = [".##", "#..", ".#.", "..#", "##."], ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"], ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#.#", "#.#", "###", "###", "#.#"], ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."], ['Z'] = ["###", "..#", ".#.", "#..", "###"],
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"], ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["##.", "..#", ".#.", "#..", "###"], ['3'] = ["##.", "..#", ".#.", "..#", "##."],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"], ['5'] = ["###", "#..", "##.", "..#", "##."],
        ['6'] = [".##", "#..", "###", "#.#", "###"], ['7'] = ["###", "..#", ".#.", ".#.", ".#."],
        ['8'] = ["###", "#.#", "###", "#.#", "###"], ['9'] = ["###", "#.#", "###", "..#", "##."],
        ['-'] = ["...", "...", "###", "...", "..."], ['×'] = ["...", "#.#", ".#.", "#.#", "..."],
        [':'] = ["...", ".#.", "...", ".#.", "..."], ['/'] = ["..#", "..#", ".#.", "#..", "#.."],
        [' '] = ["...", "...", "...", "...", "..."],
    };
}
