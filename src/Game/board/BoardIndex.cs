using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Muster.Game.Board;

/// <summary>
/// The cells of one board numbered 0, 1, … in list order, with each cell's kept neighbours as numbers,
/// so the searches of the automatic player can keep their tables in flat arrays instead of hashing cells.
/// A board qualifies when every cell keeps its neighbours for good and already holds them (the battle
/// controller asks each cell once), every neighbour is a cell of the board, and no two cells share a
/// coordinate: then "equal cells" (same coordinate) and "the same cell" are one, and a search over the
/// numbers takes exactly the steps the search over the cells takes. Any other board gets no index and
/// the searches take their general road.
/// A search from a numbered cell walks the kept neighbours alone, which no change to the list can alter,
/// so the index holds for as long as no coordinate is set (that would need the distinct coordinates
/// checked again) and no other index has numbered its cells; it is not compared with the list each time.
/// </summary>
internal sealed class BoardIndex
{
    private static readonly ConditionalWeakTable<List<Cell>, BoardIndex> Indexes = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> KeepsNeighbours = new();

    // Indexes built on this thread: a newer one may have numbered some cells of an older one.
    [ThreadStatic] private static int _builds;

    // The board asked for last on this thread (held until the next board replaces it).
    [ThreadStatic] private static List<Cell>? _lastList;
    [ThreadStatic] private static BoardIndex? _last;

    private readonly int _writesSeen;
    private int _buildsSeen;

    private BoardIndex(Cell[] cells, int[][] neighbours)
    {
        Cells = cells;
        Neighbours = neighbours;
        Coords = cells.Select(c => c.OffsetCoord).ToArray();
        MeasuresAsSquares = cells.All(c => SquareDistance.GetOrAdd(c.GetType(), static type =>
            type.GetMethod(nameof(Cell.GetDistance), BindingFlags.Instance | BindingFlags.Public, [typeof(Cell)])?.DeclaringType == typeof(Square)));
        _writesSeen = Cell.CoordinateWrites;
        _buildsSeen = ++_builds;
    }

    public Cell[] Cells { get; }

    /// <summary>The numbers of each cell's neighbours, in the order the cell gives them.</summary>
    public int[][] Neighbours { get; }

    public int Count => Cells.Length;

    /// <summary>The cells' coordinates, which stay as they are while the index holds.</summary>
    public Vector2[] Coords { get; }

    /// <summary>Every cell measures distance as a square does, so a search may work it out from
    /// <see cref="Coords"/> the way <see cref="Square.GetDistance"/> does.</summary>
    public bool MeasuresAsSquares { get; }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> SquareDistance = new();

    /// <summary>The index of <paramref name="cells"/>, or null when the board does not qualify.</summary>
    public static BoardIndex? Of(List<Cell> cells)
    {
        // The automatic player asks for the same board several times per unit it plays.
        if (ReferenceEquals(_lastList, cells) && _last!.Holds())
        {
            return _last;
        }

        if (Indexes.TryGetValue(cells, out var current) && current.Holds())
        {
            (_lastList, _last) = (cells, current);
            return current;
        }

        lock (Indexes)
        {
            var index = Build(cells);
            if (index == null)
            {
                Indexes.Remove(cells);
                return null;
            }

            Indexes.AddOrUpdate(cells, index);
            (_lastList, _last) = (cells, index);
            return index;
        }
    }

    /// <summary>The number of a cell of this board, or −1.</summary>
    public int SlotOf(Cell cell) => ReferenceEquals(cell.IndexedBy, this) ? cell.IndexSlot : -1;

    private static BoardIndex? Build(List<Cell> cells)
    {
        var array = cells.ToArray();
        var coords = new HashSet<Vector2>();
        foreach (var cell in array)
        {
            var at = cell.OffsetCoord;
            if (!KeepsForGood(cell) || cell.KeptNeighbours == null || float.IsNaN(at.X) || float.IsNaN(at.Y)
                || !coords.Add(new Vector2(at.X + 0f, at.Y + 0f)))
            {
                return null;
            }
        }

        var index = new BoardIndex(array, new int[array.Length][]);
        for (var i = 0; i < array.Length; i++)
        {
            array[i].IndexedBy = index;
            array[i].IndexSlot = i;
        }

        for (var i = 0; i < array.Length; i++)
        {
            var kept = array[i].KeptNeighbours!;
            var slots = new int[kept.Count];
            for (var k = 0; k < kept.Count; k++)
            {
                slots[k] = index.SlotOf(kept[k]);
                if (slots[k] < 0)
                {
                    return null;
                }
            }

            index.Neighbours[i] = slots;
        }

        return index;
    }

    /// <summary>No coordinate was set since the index was made, and no other board's index has numbered
    /// one of its cells since.</summary>
    private bool Holds()
    {
        if (_writesSeen != Cell.CoordinateWrites)
        {
            return false;
        }

        if (_buildsSeen == _builds)
        {
            return true;
        }

        foreach (var cell in Cells)
        {
            if (!ReferenceEquals(cell.IndexedBy, this))
            {
                return false;
            }
        }

        _buildsSeen = _builds;
        return true;
    }

    /// <summary>A kind of cell that keeps its first neighbours for good and is equal to another by
    /// coordinate alone, as the base cell says.</summary>
    private static bool KeepsForGood(Cell cell) => KeepsNeighbours.GetOrAdd(cell.GetType(), static type =>
    {
        const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;
        var neighbours = type.GetMethod(nameof(Cell.GetNeighbours), Public, [typeof(List<Cell>)])?.DeclaringType;
        var equality = type.GetMethod(nameof(Cell.Equals), Public, [typeof(Cell)])?.DeclaringType;
        var hash = type.GetMethod(nameof(GetHashCode), Public, Type.EmptyTypes)?.DeclaringType;
        return (neighbours == typeof(Square) || neighbours == typeof(Hexagon)) && equality == typeof(Cell) && hash == typeof(Cell);
    });
}
