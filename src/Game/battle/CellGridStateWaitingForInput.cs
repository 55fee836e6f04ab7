/*
 * Waits for the side to move to pick a unit: tapping one of its units hands control to
 * CellGridStateUnitSelected, while tapping any other only highlights it. Entering resets the main
 * button.
 */
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>The human side's turn with nothing selected.</summary>
public class CellGridStateWaitingForInput : CellGridState
{
    public Unit? highlightedUnit;

    public CellGridStateWaitingForInput(CellGrid cellGrid) : base(cellGrid)
    {
    }

    public override void OnUnitClicked(Unit unit)
    {
        if (unit.PlayerNumber == _cellGrid.CurrentPlayerNumber)
        {
            _cellGrid.CellGridState = new CellGridStateUnitSelected(_cellGrid, unit);
            return;
        }

        // Another side's unit can be inspected but not selected.
        highlightedUnit = unit;
        unit.OnUnitHighlighted();
    }

    public override void OnCellSelected(Cell cell)
    {
        cell.MarkAsHighlighted();
        // Pointing at a cell ends the inspection. The field is null until another side's unit has
        // been tapped, and it keeps that unit afterwards.
        highlightedUnit?.OnUnitDeHighlighted();
    }

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        _cellGrid.mainButton?.ResetButton();
    }

    public override void OnStateExit()
    {
    }
}
