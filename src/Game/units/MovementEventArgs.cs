/*
 * Carries a move's two end cells and its path, holding the caller's own list rather than a copy.
 */
using Muster.Game.Board;

namespace Muster.Game.Units;

public class MovementEventArgs : EventArgs
{
    public Cell OriginCell;
    public Cell DestinationCell;
    public List<Cell> Path;

    public MovementEventArgs(Cell sourceCell, Cell destinationCell, List<Cell> path)
    {
        OriginCell = sourceCell;
        DestinationCell = destinationCell;
        Path = path;
    }
}
