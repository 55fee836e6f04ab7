namespace Muster.Game.Battle;

public abstract class CellGridState
{
    protected CellGrid _cellGrid;

    protected CellGridState(CellGrid cellGrid)
    {
        _cellGrid = cellGrid;
    }
}
