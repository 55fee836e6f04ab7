/*
 * Turns the selected unit's reach into cell marks and pointer actions. Entering asks the unit for
 * its movement and attack reach, paints both and collects the enemies it can hit from where it
 * stands; the pointer handlers then rely on those sets. A move installs a fresh state for the same
 * unit, so the sets are worked out again. Clicking an enemy that is only reachable by moving goes
 * through MoveToAttack, which moves the unit and then puts this same object back with its target.
 * Leaving clears the target, the enemy markers and the cell marks.
 */
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// One unit of the side to move is selected: shows its reach, previews paths, moves it on a click,
/// lines up attacks and switches the selection to another friendly unit.
/// </summary>
public class CellGridStateUnitSelected : CellGridState
{
    internal Unit _unit;
    /// <summary>
    /// The unit last clicked. OnStateExit clears it, so it has to be set again after any change of
    /// state that should keep it.
    /// </summary>
    internal Unit? _unitTarget;
    internal HashSet<Cell> _pathsInRange;
    internal HashSet<Cell> _attacksInRange;
    /// <summary>
    /// Enemies that can be hit from the unit's present cell, while _attacksInRange also covers
    /// cells that need a move first.
    /// </summary>
    internal List<Unit> _unitsInRange;
    internal Cell? _unitCell;
    internal List<Cell> _currentPath;

    public CellGridStateUnitSelected(CellGrid cellGrid, Unit unit) : base(cellGrid)
    {
        _unit = unit;
        _pathsInRange = new HashSet<Cell>();
        _attacksInRange = new HashSet<Cell>();
        _unitsInRange = new List<Unit>();
        _currentPath = new List<Cell>();
    }

    public Unit GetUnit() => _unit;

    public void SetTarget(Unit? unit) => _unitTarget = unit;

    public Unit? GetTarget() => _unitTarget;

    public bool UnitInRange(Unit unit) => _unitsInRange.Contains(unit);

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        _unit.OnUnitSelected();
        _unitCell = _unit.Cell;

        var cells = _cellGrid.Cells;
        _pathsInRange = _unit.GetAvailableDestinations(cells);
        _attacksInRange = _unit.GetAvailableAttacks(cells);

        foreach (var cell in cells)
        {
            if (!_pathsInRange.Contains(cell))
            {
                cell.UnMark();
            }
        }

        // Reachable cells lie inside the attack reach: marking them last leaves them yellow.
        foreach (var cell in _attacksInRange)
        {
            cell.MarkAsAttackable();
        }

        foreach (var cell in _pathsInRange)
        {
            cell.MarkAsReachable();
        }

        var mainButton = _cellGrid.mainButton;
        if (_unit.SpecialAvailable(_cellGrid))
        {
            mainButton?.SetSpecial(_cellGrid);
        }

        if (_unit.CancelAvailable())
        {
            mainButton?.SetCancel(_cellGrid);
        }

        // Entry leaves attack disabled, also when MoveToAttack re-enters this object;
        // OnUnitClicked calls SetAttack afterwards if the target is in range.
        mainButton?.SetDisabledAttack();

        // Without action points no enemy is marked as reachable, and the check for a finished unit
        // below is skipped.
        if (_unit.ActionPoints <= 0)
        {
            return;
        }

        FillUnitsInRange();

        // One affordable neighbour is enough: with 1 movement point left and all neighbours
        // costing 2, canStep is false. The unit is then marked as finished only if it also has no
        // enemy in range and no special available.
        var canStep = _unitCell != null
            && _unitCell.GetNeighbours(cells).Any(n => n.MovementCost <= _unit.MovementPoints);
        if (!canStep && _unitsInRange.Count == 0 && !_unit.SpecialAvailable(_cellGrid))
        {
            _unit.SetState(new UnitStateMarkedAsFinished(_unit));
        }
    }

    public override void OnStateExit()
    {
        _unit.OnUnitDeselected();
        _unitTarget = null;

        // Undoes the enemy marking of FillUnitsInRange, so a unit marked there must also be in
        // this list.
        foreach (var unit in _unitsInRange)
        {
            unit.SetState(new UnitStateNormal(unit));
        }

        foreach (var cell in _cellGrid.Cells)
        {
            cell.UnMark();
        }

        _cellGrid.mainButton?.ResetButton();
    }

    public override void OnCellSelected(Cell cell)
    {
        cell.MarkAsHighlighted();
        // The later mark wins: a cell in both sets is painted as attackable first and ends up as
        // part of the path.
        if (_attacksInRange.Contains(cell))
        {
            cell.MarkAsAttackable();
        }

        if (_pathsInRange.Contains(cell))
        {
            _currentPath = _unit.FindPath(_cellGrid.Cells, cell);
            foreach (var step in _currentPath)
            {
                step.MarkAsPath();
            }
        }
    }

    public override void OnCellDeselected(Cell cell)
    {
        cell.UnMark();

        // Re-marking the whole reach also wipes the path preview.
        foreach (var reach in _attacksInRange)
        {
            if (_pathsInRange.Contains(reach))
            {
                reach.MarkAsReachable();
            }
            else
            {
                reach.MarkAsAttackable();
            }
        }
    }

    public override void OnCellClicked(Cell cell)
    {
        if (_unit.isMoving)
        {
            return;
        }

        // A click on a taken cell or outside the movement reach drops the selection instead of
        // moving.
        if (cell.IsTaken || !_pathsInRange.Contains(cell))
        {
            _cellGrid.CellGridState = new CellGridStateWaitingForInput(_cellGrid);
            return;
        }

        var path = _unit.FindPath(_cellGrid.Cells, cell);
        _unit.Move(cell, path);

        // Only the unit moved last keeps an undoable move.
        foreach (var other in _cellGrid.Units.ToList())
        {
            if (other != _unit && other.PlayerNumber == _unit.PlayerNumber && other.CancelAvailable())
            {
                other.ConfirmMove();
            }
        }

        // A new state for the same unit makes OnStateEnter compute both reaches afresh after the
        // move.
        _cellGrid.CellGridState = new CellGridStateUnitSelected(_cellGrid, _unit);
    }

    public override void OnUnitClicked(Unit unit)
    {
        if (unit == _unit || _unit.isMoving)
        {
            return;
        }

        unit.OnUnitHighlighted();
        _unitTarget = unit;

        // Only an enemy inside the attack reach but not yet in range needs a move; one already in
        // _unitsInRange can be attacked from here.
        if (unit.PlayerNumber != _unit.PlayerNumber
            && unit.Cell != null
            && _attacksInRange.Contains(unit.Cell)
            && !_unitsInRange.Contains(unit))
        {
            MoveToAttack(unit);
        }

        var mainButton = _cellGrid.mainButton;
        // Checked after the possible move, which refills _unitsInRange. The action points are
        // tested here because that refill does not look at them.
        if (_unitsInRange.Contains(unit) && _unit.ActionPoints > 0)
        {
            mainButton?.SetAttack(_cellGrid);
        }

        if (_unit.SpecialAvailable(_cellGrid))
        {
            mainButton?.SetSpecial(_cellGrid);
        }

        // Selecting a friendly unit comes last, as it replaces this state and its exit clears the
        // target just set.
        if (unit.PlayerNumber == _unit.PlayerNumber)
        {
            _cellGrid.CellGridState = new CellGridStateUnitSelected(_cellGrid, unit);
        }
    }

    /// <summary>The units on the target's cell and up to <paramref name="Range"/> neighbour steps around it, target first.</summary>
    public List<Unit> GetTargets(int Range) =>
        _unitTarget?.Cell == null ? new List<Unit>() : CellArea.UnitsWithin(_unitTarget.Cell, _cellGrid.Cells, Range);

    /// <summary>
    /// Moves the unit to the nearest reachable cell from which it can attack the target, then
    /// restores this selection. The unit must stand on a cell.
    /// </summary>
    private void MoveToAttack(Unit target)
    {
        var origin = _unit.Cell!.OffsetCoord;
        Cell? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in _cellGrid.Cells)
        {
            if (!_unit.IsCellMovableTo(candidate)
                || !_unit.IsUnitAttackable(target, candidate)
                || !_pathsInRange.Contains(candidate))
            {
                continue;
            }

            // Distance is counted in coordinate steps, not movement cost: from (2,2), a candidate
            // at (3,3) scores 2 and one at (2,1) scores 1, so the latter wins. On a tie the strict
            // comparison keeps the first in cell order.
            var distance = Math.Abs(candidate.OffsetCoord.X - origin.X) + Math.Abs(candidate.OffsetCoord.Y - origin.Y);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        // With no suitable cell the unit stays put, the selection remains, and the caller offers
        // no attack.
        if (best == null)
        {
            return;
        }

        OnCellClicked(best);

        // This state object was left by the move; take it back with the target remembered.
        _unitTarget = target;
        _pathsInRange = _unit.GetAvailableDestinations(_cellGrid.Cells);
        _attacksInRange = _unit.GetAvailableAttacks(_cellGrid.Cells);
        _unitsInRange.Clear();
        FillUnitsInRange();
        // The state left here is the temporary one made by OnCellClicked, so its exit clears its
        // own target and not the one remembered above.
        _cellGrid.CellGridState = this;
        target.OnUnitHighlighted();
    }

    /// <summary>
    /// Only appends to the list, which is why MoveToAttack empties it first.
    /// </summary>
    private void FillUnitsInRange()
    {
        foreach (var other in _cellGrid.Units)
        {
            if (other.PlayerNumber != _unit.PlayerNumber && _unit.IsUnitAttackable(other, _unit.Cell!))
            {
                other.SetState(new UnitStateMarkedAsReachableEnemy(other));
                _unitsInRange.Add(other);
            }
        }
    }
}
