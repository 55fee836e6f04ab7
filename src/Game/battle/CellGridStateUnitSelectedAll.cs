using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>Picks the target of an ability aimed at any unit, of either side; its reach is shown in blue.</summary>
public class CellGridStateUnitSelectedAll : CellGridState
{
    internal Unit _unit;
    internal Unit? _unitTarget;
    internal HashSet<Cell> _abilityInRange = new();
    internal Cell? _unitCell;

    public CellGridStateUnitSelectedAll(CellGrid cellGrid, Unit unit) : base(cellGrid)
    {
        _unit = unit;
    }

    public Unit GetUnit() => _unit;

    public void SetTarget(Unit? unit) => _unitTarget = unit;

    public Unit? GetTarget() => _unitTarget;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        _unit.OnUnitSelected();
        _unitCell = _unit.Cell;
        _abilityInRange = _unit.GetAvailableAbility(_cellGrid.Cells);

        foreach (var cell in _cellGrid.Cells)
        {
            if (!_abilityInRange.Contains(cell))
            {
                cell.UnMark();
            }
        }

        foreach (var cell in _abilityInRange)
        {
            cell.MarkAsAbility();
        }
    }

    public override void OnStateExit()
    {
        _unit.OnUnitDeselected();
        _unitTarget = null;
        foreach (var cell in _cellGrid.Cells)
        {
            cell.UnMark();
        }
    }

    public override void OnCellSelected(Cell cell)
    {
        cell.MarkAsHighlighted();
        if (_abilityInRange.Contains(cell))
        {
            cell.MarkAsAbility();
        }
    }

    public override void OnCellDeselected(Cell cell)
    {
        cell.UnMark();
        foreach (var reach in _abilityInRange)
        {
            reach.MarkAsAbility();
        }
    }

    /// <summary>Any cell click cancels: the caster's move of this turn is undone and nothing stays selected.</summary>
    public override void OnCellClicked(Cell cell)
    {
        if (_unit.isMoving)
        {
            return;
        }

        _unit.UndoMove(_cellGrid);
        _cellGrid.CellGridState = new CellGridStateWaitingForInput(_cellGrid);
    }

    public override void OnUnitClicked(Unit unit)
    {
        if (_unit.isMoving)
        {
            return;
        }

        unit.OnUnitHighlighted();
        _unitTarget = unit;

        if (_unit.SpecialAvailable(_cellGrid))
        {
            _unit.SpecialAbility(_cellGrid);
        }
    }
}
