using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>
/// One board cell. Cells are keys of sets and maps all over the battle code, so two cells are
/// equal exactly when their coordinates are, whatever object they live on.
/// </summary>
public abstract class Cell : Component, IGraphNode, IEquatable<Cell>,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    [TemplateField] private Vector2 _offsetCoord;

    public Vector2 OffsetCoord
    {
        get => _offsetCoord;
        set
        {
            _offsetCoord = value;
            _coordinateWrites++;
        }
    }

    // Counted so that the board indexes need not compare every coordinate each time they are asked.
    [ThreadStatic] private static int _coordinateWrites;

    /// <summary>How many times a cell's coordinate was set on this thread.</summary>
    internal static int CoordinateWrites => _coordinateWrites;

    public bool IsTaken;
    public Unit? OccupyingUnit;
    public int MovementCost;

    public event EventHandler? CellClicked;
    public event EventHandler? CellHighlighted;
    public event EventHandler? CellDehighlighted;

    /// <summary>Raised when <see cref="Mark"/> changes, so the cue is redrawn then and not polled.</summary>
    public event EventHandler? MarkChanged;

    /// <summary>What the cell is marked as; the mark operations keep it beside the overlay's colour.</summary>
    public CellMark Mark { get; private set; }

    public override bool Equals(object? other) => other is Cell cell && Equals(cell);

    public override int GetHashCode()
    {
        unchecked
        {
            return 37 * (int)_offsetCoord.X + (int)_offsetCoord.Y + 31487;
        }
    }

    public virtual int GetDistance(IGraphNode other) => GetDistance((other as Cell)!);

    public virtual bool Equals(Cell? other) =>
        other is not null && _offsetCoord.X == other._offsetCoord.X && _offsetCoord.Y == other._offsetCoord.Y;

    public virtual void OnPointerEnter() => CellHighlighted?.Invoke(this, EventArgs.Empty);

    public virtual void OnPointerExit() => CellDehighlighted?.Invoke(this, EventArgs.Empty);

    /// <summary>The neighbours this cell keeps once it was asked for them, when its kind keeps them
    /// for good (null otherwise, or before the first question); the board index reads them.</summary>
    internal virtual List<Cell>? KeptNeighbours => null;

    /// <summary>This cell's place in the board index that numbered it last (see <see cref="BoardIndex"/>).</summary>
    internal BoardIndex? IndexedBy;
    internal int IndexSlot;

    public abstract int GetDistance(Cell other);
    public abstract List<Cell> GetNeighbours(List<Cell> cells);
    public abstract Vector3 GetCellDimensions();
    public abstract void MarkAsAttackable();
    public abstract void MarkAsAbility();
    public abstract void MarkAsReachable();
    public abstract void MarkAsPath();
    public abstract void MarkAsHighlighted();
    public abstract void UnMark();
    public abstract bool IsMarked();
    public abstract void CopyFields(Cell newCell);

    // Only presses are filtered: a tap on a button drawn over the board must not also act on the cell.
    public void OnPointerDown()
    {
        if (IsPointerOverUIObject())
            return;
        CellClicked?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>For the mark operations of a concrete cell, once its overlay shows the mark.</summary>
    protected void RecordMark(CellMark mark)
    {
        if (Mark == mark)
            return;
        Mark = mark;
        MarkChanged?.Invoke(this, EventArgs.Empty);
    }

    public bool IsPointerOverUIObject() => Muster.Engine.Ui.IsPointerOverElement();

    // Two coordinates match when they differ by less than a hundred-thousandth.
    protected static Cell? FindAt(List<Cell> cells, Vector2 target)
    {
        if (CellLookup.TryFind(cells, target, out var indexed))
            return indexed;
        foreach (var cell in cells)
        {
            if ((cell.OffsetCoord - target).LengthSquared() < 9.99999944e-11f)
                return cell;
        }
        return null;
    }
}
