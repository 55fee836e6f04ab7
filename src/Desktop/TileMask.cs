using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Which square tiles of the window something was drawn on, and those tiles as a few rectangles
/// (runs along each row, joined with the rows below that have the same run).</summary>
public sealed class TileMask
{
    public const int Tile = 16;
    private bool[] _marked = [];
    private int _columns, _rows, _width, _height;

    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_marked.Length < _columns * _rows)
            _marked = new bool[_columns * _rows];
        Array.Clear(_marked, 0, _columns * _rows);
    }

    /// <summary>Marks the tiles the rectangle touches (a mirrored one has a negative width).</summary>
    public void Mark(Rectangle r)
    {
        float x0 = MathF.Min(r.X, r.X + r.Width), x1 = MathF.Max(r.X, r.X + r.Width);
        float y0 = MathF.Min(r.Y, r.Y + r.Height), y1 = MathF.Max(r.Y, r.Y + r.Height);
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / Tile)), c1 = Math.Min(_columns - 1, (int)MathF.Floor((x1 - 0.001f) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / Tile)), r1 = Math.Min(_rows - 1, (int)MathF.Floor((y1 - 0.001f) / Tile));
        for (int row = r0; row <= r1; row++)
            for (int column = c0; column <= c1; column++)
                _marked[row * _columns + column] = true;
    }

    public bool IsMarked(int column, int row) => _marked[row * _columns + column];

    /// <summary>The marked tiles as rectangles in window pixels, clipped to the window.</summary>
    public List<Rectangle> Rectangles()
    {
        var result = new List<Rectangle>();
        // The rectangles still open from the row above, by their column span.
        var open = new Dictionary<(int, int), int>();
        for (int row = 0; row < _rows; row++)
        {
            var next = new Dictionary<(int, int), int>();
            for (int column = 0; column < _columns; column++)
            {
                if (!_marked[row * _columns + column]) continue;
                int start = column;
                while (column + 1 < _columns && _marked[row * _columns + column + 1]) column++;
                var span = (start, column);
                if (open.TryGetValue(span, out int index))
                {
                    var grown = result[index];
                    grown.Height = Math.Min(_height, (row + 1) * Tile) - grown.Y;
                    result[index] = grown;
                    next[span] = index;
                }
                else
                {
                    float x = start * Tile, y = row * Tile;
                    result.Add(new Rectangle(x, y, Math.Min(_width, (column + 1) * Tile) - x, Math.Min(_height, (row + 1) * Tile) - y));
                    next[span] = result.Count - 1;
                }
            }
            open = next;
        }
        return result;
    }
}
