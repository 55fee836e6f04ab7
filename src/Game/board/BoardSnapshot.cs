using System.Numerics;

namespace Muster.Game.Board;

/// <summary>
/// The cells of a list and their coordinates as an index saw them, to tell whether the list still holds
/// them. The searches ask on every call, so the coordinates are compared only when some cell's coordinate
/// was set on this thread since the last look.
/// </summary>
internal sealed class BoardSnapshot
{
    private readonly Cell[] _cells;
    private readonly Vector2[] _coords;
    private int _writesSeen;

    public BoardSnapshot(Cell[] cells)
    {
        _cells = cells;
        _coords = cells.Select(c => c.OffsetCoord).ToArray();
        _writesSeen = Cell.CoordinateWrites;
    }

    public bool Matches(List<Cell> cells)
    {
        if (cells.Count != _cells.Length)
        {
            return false;
        }

        for (var i = 0; i < _cells.Length; i++)
        {
            if (!ReferenceEquals(cells[i], _cells[i]))
            {
                return false;
            }
        }

        if (_writesSeen == Cell.CoordinateWrites)
        {
            return true;
        }

        for (var i = 0; i < _cells.Length; i++)
        {
            if (!_cells[i].OffsetCoord.Equals(_coords[i]))
            {
                return false;
            }
        }

        _writesSeen = Cell.CoordinateWrites;
        return true;
    }
}
