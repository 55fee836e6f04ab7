/*
 * Turns layout text into a Layout, collecting problems instead of stopping at the first. Parse
 * gathers the rows with their file line numbers, checks their shape and characters while filling
 * the grid, then looks for start cells. It returns null if it added any problem.
 */
namespace Muster.MapAuthor;

/// <summary>
/// Reads a text layout: one character per cell, the first line the top row. Lines starting with "//"
/// are notes and blank lines at the start or end are ignored; every other line is a row.
/// </summary>
public static class LayoutParser
{
    public const int MaxSide = Muster.Game.Board.RectangularSquareGridGenerator.MaxSide;

    public static Layout? Parse(string name, string file, string text, List<LayoutProblem> problems)
    {
        // The caller's list may already hold entries, so success is judged by whether it grew
        // during this call.
        var before = problems.Count;
        var rows = new List<(int Line, string Text)>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith("//", StringComparison.Ordinal))
                continue;
            if (line.Trim().Length == 0)
            {
                // A blank line counts as inside only with a row above it and something other than
                // notes or blanks below.
                if (rows.Count > 0 && lines.Skip(i + 1).Any(l => l.Trim().Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)))
                    problems.Add(new LayoutProblem(file, i + 1, 1, "blank line inside the layout"));
                continue;
            }
            rows.Add((i + 1, line));
        }

        if (rows.Count == 0)
        {
            problems.Add(new LayoutProblem(file, 1, 1, "the layout has no rows"));
            return null;
        }

        var width = rows[0].Text.Length;
        var height = rows.Count;
        if (width > MaxSide || height > MaxSide)
            problems.Add(new LayoutProblem(file, rows[0].Line, 1, $"the layout is {width} x {height}; at most {MaxSide} x {MaxSide} is allowed"));

        var cells = new Terrain[width, height];
        for (var r = 0; r < height; r++)
        {
            var (line, row) = rows[r];
            if (row.Length != width)
            {
                // Points at the first missing or surplus cell: with width 8, a row of 5 gives
                // column 6 and a row of 10 gives column 9.
                var column = Math.Min(row.Length, width) + 1;
                problems.Add(new LayoutProblem(file, line, column,
                    $"row has {row.Length} cells, the first row has {width}"));
            }
            for (var x = 0; x < row.Length; x++)
            {
                if (!TerrainKey.Characters.TryGetValue(row[x], out var terrain))
                {
                    problems.Add(new LayoutProblem(file, line, x + 1, $"unknown character '{Printable(row[x])}'"));
                    continue;
                }
                // Surplus characters are still checked but not stored. The row index flips, so
                // with height 5 the first text row lands at y = 4.
                if (x < width)
                    cells[x, height - 1 - r] = terrain;
            }
        }

        var layout = new Layout(name, cells);
        // Start cells are checked only on an otherwise faultless grid, as a mistyped character
        // could be the missing start.
        if (problems.Count == before)
        {
            if (layout.Count(Terrain.PlayerStart) == 0)
                problems.Add(new LayoutProblem(file, rows[0].Line, 1, "no player start cell ('P')"));
            if (layout.Count(Terrain.EnemyStart) == 0)
                problems.Add(new LayoutProblem(file, rows[0].Line, 1, "no enemy start cell ('E')"));
        }
        return problems.Count == before ? layout : null;
    }

    private static string Printable(char c) => char.IsControl(c) || c == '\t' ? $"\\u{(int)c:x4}" : c.ToString();
}
