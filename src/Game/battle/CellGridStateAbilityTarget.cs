using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// Picks the target of a unit's special ability: the ability's reach is shown in blue, a tap on a unit
/// hands it to the ability, a tap on a cell cancels. The two kinds differ only in who may be targeted.
/// </summary>
public abstract class CellGridStateAbilityTarget : CellGridState
{
    internal Unit _unit;
    internal Unit? _unitTarget;
    internal HashSet<Cell> _abilityInRange = new();
    internal Cell? _unitCell;

    protected CellGridStateAbilityTarget(CellGrid cellGrid, Unit unit) : base(cellGrid)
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

        AfterTargetClicked(unit);
    }

    /// <summary>Runs after the ability has had its chance with the tapped unit.</summary>
    protected virtual void AfterTargetClicked(Unit unit)
    {
    }
}
