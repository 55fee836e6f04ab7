namespace Muster.Engine;

/// <summary>
/// The interface's own pixel font, kept as one picture: a sheet of 8 × 8 cells, 16 a row, one glyph a
/// cell in the order of <see cref="Codepoints"/>, drawn from the cell's left edge. A glyph is as wide as
/// its rightmost lit column; letters stand on row 5 and descenders reach row 7. It is drawn at whole
/// multiples of <see cref="EmPixels"/>, so every pixel stays square.
/// </summary>
public sealed class PixelFont
{
    public const string ContentPath = "UI/Font";
    public const int CellSize = 8, Columns = 16;

    /// <summary>Pixels of one line of the font at its own size: a drawn size is a whole multiple of it.</summary>
    public const int EmPixels = 8;

    /// <summary>Columns left blank after every glyph, and the width of a space.</summary>
    public const int Gap = 1, SpaceWidth = 3;

    /// <summary>Printable ASCII, then the few other characters the interface's texts use.</summary>
    public static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(new[]
    {
        0xD7, 0xB7, 0x2026, 0x2014, 0x2013, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2022, 0x2605, 0x2713, 0x2717, 0xE9, 0x2212, 0xB0, 0xB1,
    }).ToArray();

    public static int SheetWidth => Columns * CellSize;
    public static int SheetHeight => (Codepoints.Length + Columns - 1) / Columns * CellSize;

    /// <summary>One glyph: its width in font pixels and its lit pixels, row by row (<see cref="CellSize"/> rows).</summary>
    public sealed record Glyph(int Codepoint, int Width, bool[] Lit)
    {
        public int Advance => Width + Gap;
        public bool this[int x, int y] => x >= 0 && x < Width && Lit[y * Width + x];
    }

    private PixelFont(List<Glyph> glyphs) => Glyphs = glyphs;

    public IReadOnlyList<Glyph> Glyphs { get; }

    /// <summary>The font from its sheet in the content, or null (logged) when the sheet is missing or not one.</summary>
    public static PixelFont? Load()
    {
        if (!Content.Exists<Sprite>(ContentPath))
        {
            Log.Warning($"The pixel font {ContentPath} is missing");
            return null;
        }
        var sheet = Content.Load<Sprite>(ContentPath);
        return sheet is null ? null : FromSheet(sheet);
    }

    public static PixelFont? FromSheet(Sprite sheet)
    {
        if (sheet.Width != SheetWidth || sheet.Height != SheetHeight)
        {
            Log.Warning($"The pixel font {sheet.Name} is {sheet.Width}x{sheet.Height}, not {SheetWidth}x{SheetHeight}");
            return null;
        }
        var glyphs = new List<Glyph>(Codepoints.Length);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            int cx = i % Columns * CellSize, cy = i / Columns * CellSize;
            var width = 0;
            for (var y = 0; y < CellSize; y++)
                for (var x = 0; x < CellSize; x++)
                    if (sheet.Pixels[((cy + y) * sheet.Width + cx + x) * 4 + 3] != 0)
                        width = Math.Max(width, x + 1);
            if (Codepoints[i] == ' ') width = SpaceWidth - Gap;
            var lit = new bool[width * CellSize];
            for (var y = 0; y < CellSize; y++)
                for (var x = 0; x < width; x++)
                    lit[y * width + x] = sheet.Pixels[((cy + y) * sheet.Width + cx + x) * 4 + 3] != 0;
            if (width == 0 && Codepoints[i] != ' ') continue;
            glyphs.Add(new Glyph(Codepoints[i], width, lit));
        }
        return new PixelFont(glyphs);
    }

    /// <summary>A whole multiple of <see cref="EmPixels"/> for a wanted size, at least one: the nearest, up
    /// from a little above the half, as the font's small sizes read worse than its large ones.</summary>
    public static int Snap(float pixelSize) => Math.Max(1, (int)MathF.Floor(pixelSize / EmPixels + 0.6f)) * EmPixels;
}
