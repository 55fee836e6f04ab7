/*
 * Turns an intact text picture into a broken one and reports which field was damaged, or null when
 * the file is merely cut. Apply splits the file into lines, finds the "palette" and "ppu" lines,
 * edits the list for the requested kind and joins it again; Set does the replacing or inserting
 * for the two "ppu" cases.
 */
using System.Text;

namespace Muster.Reliability.BrokenContent;

/// <summary>Damages a pixel-grid picture: its rows, its palette, its "ppu" line.</summary>
public static class PixDamager
{
    public static readonly DamageKind[] Kinds = [DamageKind.Truncated, DamageKind.FieldRemoved, DamageKind.WrongType, DamageKind.OutOfRange, DamageKind.UnknownKey];

    public static (string? Field, byte[] Bytes) Apply(byte[] original, DamageKind kind)
    {
        if (kind == DamageKind.Truncated) return (null, Truncation.Cut(original));

        var lines = Encoding.UTF8.GetString(original).Split('\n').ToList();
        var palette = lines.FindIndex(l => l.Trim() == "palette");
        var ppu = lines.FindIndex(l => l.TrimStart().StartsWith("ppu", StringComparison.Ordinal));
        // FindIndex gives -1 without a palette, so insertions then go to the top of the file.
        var beforePalette = Math.Max(palette, 0);
        string field;
        switch (kind)
        {
            case DamageKind.FieldRemoved:
            {
                // The first colour the grid uses, so the grid then holds a character with no colour (an
                // unused entry's loss is no damage); a grid of '.' alone loses its "grid" line instead.
                var grid = lines.FindIndex(l => l.Trim() == "grid");
                var rows = grid >= 0 ? string.Concat(lines.Skip(grid + 1)) : "";
                var used = -1;
                // Stops at the first palette entry whose leading character occurs in the rows:
                // with entries "a" and "b" over rows "..b", the "b" line is picked. Without a
                // "grid" line the rows are empty and nothing matches.
                for (var i = palette + 1; palette >= 0 && i < (grid >= 0 ? grid : lines.Count) && used < 0; i++)
                {
                    var entry = lines[i].Trim();
                    if (entry.Length > 0 && !entry.StartsWith("//", StringComparison.Ordinal) && rows.Contains(entry[0])) used = i;
                }

                field = used >= 0 ? "palette" : "grid";
                lines.RemoveAt(used >= 0 ? used : Math.Max(grid, 0));
                break;
            }
            case DamageKind.WrongType:
                field = "ppu";
                Set(lines, ppu, beforePalette, "ppu sixteen");
                break;
            case DamageKind.OutOfRange:
                field = "ppu";
                Set(lines, ppu, beforePalette, "ppu 0");
                break;
            case DamageKind.UnknownKey:
                field = "shine";
                lines.Insert(beforePalette, "shine 3");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }

        return (field, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    private static void Set(List<string> lines, int index, int insertAt, string line)
    {
        // Replacing in place avoids a second "ppu" line beside the old one.
        if (index >= 0) lines[index] = line;
        else lines.Insert(insertAt, line);
    }
}
