/*
 * Lets units be inspected but given no orders: a tap highlights a unit and remembers it, and
 * pointing at a cell takes that highlight off again. Entering resets the main button and disables
 * it, and leaving resets it once more.
 */
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>The human side's turn after automatic play was switched on during it.</summary>
public class CellGridStateAutoPlay : CellGridState
{
    public Unit? highlightedUnit;

    public CellGridStateAutoPlay(CellGrid cellGrid) : base(cellGrid)
    {
    }

    public override void OnUnitClicked(Unit unit)
    {
        highlightedUnit = unit;
        unit.OnUnitHighlighted();
    }

    public override void OnCellSelected(Cell cell)
    {
        cell.MarkAsHighlighted();
        highlightedUnit?.OnUnitDeHighlighted();
    }

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        var mainButton = _cellGrid.mainButton;
        if (mainButton == null)
        {
            return;
        }

        mainButton.ResetButton();
        if (mainButton.button != null)
        {
            // Comes after the reset, so that disabling is the last change made to the button on
            // entry.
            mainButton.button.Interactable = false;
        }
    }

    public override void OnStateExit()
    {
        _cellGrid.mainButton?.ResetButton();
    }
}
