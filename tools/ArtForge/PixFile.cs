/*
 * Converts between a canvas of palette indices and a text grid with one character per pixel. Text
 * writes a header, the colours in use and the rows; Read takes only the rows and maps characters
 * back through Palette.Keys, so both directions depend on the order of that string.
 */
using System.Text;

namespace Muster.ArtForge;

/// <summary>Writes a canvas as a pixel-grid file the content loader reads, listing only the colours it uses.</summary>
public static class PixFile
{
    public const int PixelsPerUnit = 32;

    public static string Text(Canvas canvas, string note)
    {
        // Sorted, so the palette lines come out in index order wherever the colours appear in the
        // picture.
        var used = new SortedSet<int>();
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
                if (canvas.Opaque(x, y)) used.Add(canvas[x, y]);

        var text = new StringBuilder();
        text.Append("// ").Append(note).Append(" (made by tools/ArtForge)\n");
        text.Append("ppu ").Append(PixelsPerUnit).Append('\n');
        text.Append("palette\n");
        foreach (int c in used)
            text.Append(Palette.Key(c)).Append(' ').Append(Palette.Hex(c)).Append('\n');
        text.Append("grid\n");
        for (int y = 0; y < canvas.Height; y++)
        {
            // The dot marks a clear pixel and cannot clash with a colour, since Palette.Keys holds
            // only letters.
            for (int x = 0; x < canvas.Width; x++)
                text.Append(canvas.Opaque(x, y) ? Palette.Key(canvas[x, y]) : '.');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Reads back a file this writer made (for hand-tuned overrides).</summary>
    public static Canvas Read(string text)
    {
        var rows = new List<string>();
        bool grid = false;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // Lines before the grid marker are skipped, so editing a hex value in the palette
            // section does not change what is read.
            if (grid) rows.Add(line);
            else if (line == "grid") grid = true;
        }
        // Needs at least one grid row, as rows[0] throws on an empty list; the first row sets the
        // width.
        var canvas = new Canvas(rows[0].Length, rows.Count);
        for (int y = 0; y < rows.Count; y++)
            for (int x = 0; x < rows[y].Length; x++)
                canvas[x, y] = rows[y][x] == '.' ? Canvas.Clear : Palette.Keys.IndexOf(rows[y][x]);
        return canvas;
    }
}
