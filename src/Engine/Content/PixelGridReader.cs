/*
 * Turns the text form of a picture into a PixelImage in two passes. The first walks the lines
 * once, with the current section deciding how each is read, and gathers the palette, the rows and
 * the settings. The second runs when all lines are in: it checks the grid's shape, looks up each
 * character's colour and writes the RGBA bytes. The first problem found ends the read with a
 * message and a null image.
 */
using System.Globalization;
using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// Reads pixel art written as text: optional "ppu N" and "border L T R B" (nine-slice, pixels) lines, a "palette" section of
/// "&lt;key&gt; &lt;colour&gt;" lines (colour "#RRGGBB", "#RRGGBBAA" or "clear") and a "grid" section with
/// one text row per pixel row, top row first. '.' is transparent unless the palette says otherwise.
/// Lines starting with "//" are comments.
/// </summary>
public static class PixelGridReader
{
    public const int MaxSize = 1024;
    public const float DefaultPixelsPerUnit = 16f;

    public static bool TryRead(string text, out PixelImage? image, out string problem)
    {
        image = null;
        problem = "";
        // Seeded with transparent for '.', which a palette line can overwrite like any other key.
        var palette = new Dictionary<char, uint> { ['.'] = 0 };
        var rows = new List<string>();
        float ppu = DefaultPixelsPerUnit;
        var border = Vector4.Zero;
        string section = "";
        var lines = text.Replace("\r\n", "\n").Split('\n');

        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd();
            string trimmed = line.Trim();
            int lineNumber = n + 1;
            // Tested before the section, so comments are dropped inside the grid too and a pixel
            // row cannot begin with "//".
            if (trimmed.StartsWith("//", StringComparison.Ordinal))
                continue;
            // Nothing leaves this section: after "grid" even a line reading "palette" is a row of
            // pixels, so the grid has to come last.
            if (section == "grid")
            {
                if (trimmed.Length == 0)
                    continue;
                // The trimmed text is stored, so indentation does not count as pixels; transparent
                // edges must be written with a key.
                rows.Add(trimmed);
                continue;
            }
            if (trimmed.Length == 0)
                continue;
            if (trimmed is "palette" or "grid")
            {
                section = trimmed;
                continue;
            }
            // Settings are read only before the first section heading; further down the same line
            // is taken as a palette entry and refused.
            if (section == "" && trimmed.StartsWith("ppu ", StringComparison.Ordinal))
            {
                if (!float.TryParse(trimmed[4..], NumberStyles.Float, CultureInfo.InvariantCulture, out ppu) || ppu <= 0 || float.IsInfinity(ppu))
                {
                    problem = $"line {lineNumber}: pixels per unit must be a positive number";
                    return false;
                }
                continue;
            }
            if (section == "" && trimmed.StartsWith("border ", StringComparison.Ordinal))
            {
                var sides = trimmed[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var values = new int[4];
                bool valid = sides.Length == 4;
                // NumberStyles.None admits digits alone, so a signed or fractional side fails, and
                // the loop stops at the first bad one.
                for (int i = 0; valid && i < 4; i++)
                    valid = int.TryParse(sides[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]);
                if (!valid)
                {
                    problem = $"line {lineNumber}: a border is four whole numbers of pixels: left top right bottom";
                    return false;
                }
                border = new Vector4(values[0], values[1], values[2], values[3]);
                continue;
            }
            if (section != "palette")
            {
                problem = $"line {lineNumber}: expected \"ppu N\", \"border L T R B\", \"palette\" or \"grid\"";
                return false;
            }
            var parts = trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[0].Length != 1 || !TryParseColour(parts[1], out uint rgba))
            {
                problem = $"line {lineNumber}: a palette entry is one character and a colour (#RRGGBB, #RRGGBBAA or clear)";
                return false;
            }
            palette[parts[0][0]] = rgba;
        }

        if (rows.Count == 0)
        {
            problem = "the file has no grid rows";
            return false;
        }
        int width = rows[0].Length;
        // Checked before the pixel buffer is allocated, which bounds it at 1024 × 1024 × 4 bytes
        // and keeps the size within an int.
        if (width > MaxSize || rows.Count > MaxSize)
        {
            problem = $"the grid is larger than {MaxSize} × {MaxSize}";
            return false;
        }
        // Keys are nearly always plain ASCII: a table lookup per pixel instead of a dictionary's.
        var known = new bool[128];
        var colours = new uint[128];
        foreach (var (key, colour) in palette)
            if (key < 128)
            {
                known[key] = true;
                colours[key] = colour;
            }
        var pixels = new byte[width * rows.Count * 4];
        for (int y = 0; y < rows.Count; y++)
        {
            string row = rows[y];
            if (row.Length != width)
            {
                problem = $"grid row {y + 1} has {row.Length} pixels, the first row has {width}";
                return false;
            }
            for (int x = 0; x < width; x++)
            {
                char key = row[x];
                uint rgba;
                // Keys outside the table, or missing from it, fall through to the dictionary,
                // which also decides whether a key is unknown.
                if (key < 128 && known[key])
                    rgba = colours[key];
                else if (!palette.TryGetValue(key, out rgba))
                {
                    problem = $"grid row {y + 1} uses '{key}', which is not in the palette";
                    return false;
                }
                // Four bytes a pixel, row after row: with width 4, x = 1 and y = 2 the offset is
                // (2 * 4 + 1) * 4 = 36.
                int i = (y * width + x) * 4;
                pixels[i] = (byte)(rgba >> 24);
                pixels[i + 1] = (byte)(rgba >> 16);
                pixels[i + 2] = (byte)(rgba >> 8);
                pixels[i + 3] = (byte)rgba;
            }
        }
        // The border line precedes the grid, so its sides can only be measured against the size
        // here.
        if (border.X + border.Z > width || border.Y + border.W > rows.Count)
        {
            problem = "the border is wider or taller than the grid";
            return false;
        }
        image = new PixelImage(width, rows.Count, pixels, ppu) { Border = border };
        return true;
    }

    private static bool TryParseColour(string text, out uint rgba)
    {
        rgba = 0;
        if (text == "clear")
            return true;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        // Six digits get full opacity appended in the low byte: "#FF8000" becomes 0xFF8000FF.
        // Eight digits already end in alpha.
        rgba = text.Length == 7 ? value << 8 | 0xFF : value;
        return true;
    }
}
