using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>One stage of a turn: decides what pointer events on cells and units mean.</summary>
public abstract class CellGridState
{
    internal CellGrid _cellGrid;

    protected CellGridState(CellGrid cellGrid)
    {
        _cellGrid = cellGrid;
    }

    public virtual void OnUnitClicked(Unit unit)
    {
    }

    public virtual void OnCellDeselected(Cell cell)
    {
        cell.UnMark();
    }

    public virtual void OnCellSelected(Cell cell)
    {
        cell.MarkAsHighlighted();
    }

    public virtual void OnCellClicked(Cell cell)
    {
    }

    /// <summary>
    /// Ends the battle's input once a single side is left. The write re-enters the controller, which
    /// exits this state before the game-over state is entered; the caller then runs on to its end.
    /// </summary>
    public virtual void OnStateEnter()
    {
        if (_cellGrid.OneSideLeft())
        {
            _cellGrid.CellGridState = new CellGridStateGameOver(_cellGrid);
        }
    }

    public virtual void OnStateExit()
    {
    }
}
