using System.Numerics;

namespace Muster.Game.Board;

/// <summary>
/// A coordinate index over one list of cells while the battle controller asks every cell of the list
/// for its neighbours, which would otherwise search the whole list for each of them. It answers as the
/// list search does: the first cell of the list at the coordinate. It is used only when every cell
/// lies on whole coordinates (then "within a hundred-thousandth" means "at"), and only for the list it
/// was made for; any other question goes to the list search.
/// </summary>
internal sealed class CellLookup : IDisposable
{
    [ThreadStatic] private static CellLookup? _active;

    private readonly List<Cell> _cells;
    private readonly Dictionary<Vector2, Cell>? _first;
    private readonly CellLookup? _outer;

    private CellLookup(List<Cell> cells)
    {
        _cells = cells;
        _outer = _active;
        var first = new Dictionary<Vector2, Cell>(cells.Count);
        foreach (var cell in cells)
        {
            if (!IsWhole(cell.OffsetCoord))
            {
                return;
            }

            first.TryAdd(Key(cell.OffsetCoord), cell);
        }

        _first = first;
    }

    /// <summary>Answers cell look-ups in <paramref name="cells"/> from an index until disposed; the
    /// list must not change meanwhile.</summary>
    public static CellLookup Over(List<Cell> cells) => _active = new CellLookup(cells);

    public void Dispose() => _active = _outer;

    /// <summary>The cell at <paramref name="target"/> from the index, when one covers the question.</summary>
    public static bool TryFind(List<Cell> cells, Vector2 target, out Cell? found)
    {
        found = null;
        var active = _active;
        if (active?._first == null || !ReferenceEquals(active._cells, cells) || !IsWhole(target))
        {
            return false;
        }

        active._first.TryGetValue(Key(target), out found);
        return true;
    }

    private static bool IsWhole(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && v.X == MathF.Truncate(v.X) && v.Y == MathF.Truncate(v.Y);

    // -0 and 0 are one coordinate.
    private static Vector2 Key(Vector2 v) => new(v.X + 0f, v.Y + 0f);
}
