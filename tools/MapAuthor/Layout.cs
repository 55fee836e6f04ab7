namespace Muster.MapAuthor;

/// <summary>A checked layout. Column x, row y: row 0 is the last line of the text (the bottom of the
/// board, as the camera shows it).</summary>
public sealed class Layout
{
    private readonly Terrain[,] _cells;

    public Layout(string name, Terrain[,] cells)
    {
        Name = name;
        _cells = cells;
    }

    public string Name { get; }
    public int Width => _cells.GetLength(0);
    public int Height => _cells.GetLength(1);

    public Terrain this[int x, int y] => _cells[x, y];

    public int Count(Terrain terrain)
    {
        var n = 0;
        foreach (var t in _cells)
            if (t == terrain)
                n++;
        return n;
    }
}
