using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// The battle by keyboard, through the same paths as the pointer: Tab and Shift+Tab pick the next or
/// previous unit of yours that can still act, the arrow keys move a cell cursor (a cell under it is
/// hovered as by the mouse), Enter clicks what is under the cursor (Enter on the enemy already aimed at
/// attacks), and Escape, a right click that did not drag the view, or a click beside the board
/// deselects (Escape with nothing selected opens the options). Space, S, U (or Backspace) and A press the main, Special, Undo and Auto buttons; N stays
/// the battle's own key for ending the turn. Nothing here acts while a panel holds the battle.
/// </summary>
public class BattleKeys : Component
{
    public const Key MainKey = Key.Space;
    public const Key SpecialKey = Key.S;
    public const Key UndoKey = Key.U;
    public const Key AutoKey = Key.A;

    /// <summary>A right press that moves the pointer less than this (window pixels) is a click, not a pan.</summary>
    private const float ClickSlop = 6f;

    public CellGrid? Grid;
    public NextGuiController? Screen;
    public Button? MainButton;
    public Button? SpecialButton;
    public Button? UndoButton;
    public Button? AutoButton;

    /// <summary>The cell cursor's frame; shown once the keyboard moves it, hidden when the mouse moves.</summary>
    public SceneObject? Cursor;

    private Cell? _cursorCell;
    private Unit? _cursorUnit;
    private bool _heldLastFrame = true;
    private Vector2? _rightPressAt;
    private bool _rightDragged;
    private PointerRouter? _router;

    public Cell? CursorCell => _cursorCell;

    protected override void OnEnable()
    {
        _router = World.Current.Pointer;
        _router.TouchRouted += OnTouchRouted;
    }

    protected override void OnDisable()
    {
        if (_router != null)
        {
            _router.TouchRouted -= OnTouchRouted;
        }

        _router = null;
    }

    /// <summary>True while a panel holds the battle or the battle is over.</summary>
    private bool Held => Screen != null && (Screen.PausesBattle || Screen.isGameOver);

    /// <summary>The human side is to give orders: nothing walks for it and no automatic turn plays.</summary>
    private bool TakingOrders => Grid?.CellGridState is CellGridStateWaitingForInput or CellGridStateUnitSelected or CellGridStateAbilityTarget;

    protected override void Update()
    {
        // The key that closed a panel this frame does not act on the board as well.
        var held = Held;
        var heldBefore = _heldLastFrame;
        _heldLastFrame = held;
        var rightClick = RightClicked();
        if (held || heldBefore || Grid == null)
        {
            return;
        }

        if (Input.PointerDelta.LengthSquared() > 4f)
        {
            Cursor?.SetActive(false);
        }

        if (Input.KeyPressed(AutoKey))
        {
            AutoButton?.Click();
        }

        // Escape with nothing to deselect opens the options (settings, sound, giving up).
        if (Input.KeyPressed(Key.Escape))
        {
            if (!TakingOrders || !Deselect())
            {
                Screen?.Options();
            }

            return;
        }

        if (!TakingOrders)
        {
            return;
        }

        if (rightClick)
        {
            Deselect();
        }
        else if (Input.KeyPressed(Key.Tab))
        {
            NextUnit(Shift ? -1 : 1);
        }
        else if (ArrowPressed() is { } direction)
        {
            MoveCursor(direction);
        }
        else if (Input.KeyPressed(Key.Enter))
        {
            ActOnCursor();
        }
        else if (Input.KeyPressed(MainKey))
        {
            MainButton?.Click();
        }
        else if (Input.KeyPressed(SpecialKey))
        {
            SpecialButton?.Click();
        }
        else if (Input.KeyPressed(UndoKey) || Input.KeyPressed(Key.Backspace))
        {
            UndoButton?.Click();
        }
    }

    private static bool Shift => Input.KeyDown(Key.LeftShift) || Input.KeyDown(Key.RightShift);

    /// <summary>Back to nothing selected (from an ability's targeting, back to the caster); false when
    /// nothing was selected.</summary>
    public bool Deselect()
    {
        switch (Grid?.CellGridState)
        {
            case CellGridStateUnitSelected selected when !selected._unit.isMoving:
                Grid.CellGridState = new CellGridStateWaitingForInput(Grid);
                return true;
            case CellGridStateAbilityTarget targeting when !targeting._unit.isMoving:
                Grid.CellGridState = new CellGridStateUnitSelected(Grid, targeting._unit);
                return true;
            case CellGridStateUnitSelected or CellGridStateAbilityTarget:
                // Still walking: the selection stays, and nothing else opens either.
                return true;
            default:
                return false;
        }
    }

    /// <summary>The next (or previous) unit of the side to move that can still act, selected as by a click.</summary>
    public void NextUnit(int step)
    {
        if (Grid == null)
        {
            return;
        }

        var ready = Grid.Units.Where(CanAct).ToList();
        if (ready.Count == 0)
        {
            return;
        }

        var current = Grid.CellGridState switch
        {
            CellGridStateUnitSelected selected => selected._unit,
            CellGridStateAbilityTarget targeting => targeting._unit,
            _ => null,
        };
        var at = current == null ? -1 : ready.IndexOf(current);
        var next = ready[at < 0 ? (step > 0 ? 0 : ready.Count - 1) : ((at + step) % ready.Count + ready.Count) % ready.Count];
        if (next.Cell != null)
        {
            SetCursor(next.Cell);
        }

        if (next != current)
        {
            Grid.OnUnitClicked(next, EventArgs.Empty);
        }
    }

    private bool CanAct(Unit unit) =>
        unit.PlayerNumber == Grid!.CurrentPlayerNumber && unit.Cell != null && unit.HitPoints > 0
        && unit.UnitState is not UnitStateMarkedAsFinished && (unit.ActionPoints > 0 || unit.MovementPoints > 0);

    private static Vector2? ArrowPressed()
    {
        if (Input.KeyPressed(Key.Up)) return new Vector2(0, 1);
        if (Input.KeyPressed(Key.Down)) return new Vector2(0, -1);
        if (Input.KeyPressed(Key.Left)) return new Vector2(-1, 0);
        if (Input.KeyPressed(Key.Right)) return new Vector2(1, 0);
        return null;
    }

    /// <summary>One cell on in a direction of the screen (up is farther up the board); the cursor starts
    /// on the selected unit, else on the first unit of the side to move.</summary>
    public void MoveCursor(Vector2 direction)
    {
        if (Grid == null || Grid.Cells.Count == 0)
        {
            return;
        }

        if (_cursorCell == null || !Grid.Cells.Contains(_cursorCell))
        {
            SetCursor(StartCell());
            return;
        }

        var from = Flat(_cursorCell.Transform.Position);
        Cell? best = null;
        var bestDistance = float.MaxValue;
        foreach (var cell in Grid.Cells)
        {
            var delta = Flat(cell.Transform.Position) - from;
            var along = Vector2.Dot(delta, direction);
            var distance = delta.Length();
            // Within about 30° of the direction, the nearest first.
            if (along <= 0.01f || along < 0.86f * distance || distance >= bestDistance)
            {
                continue;
            }

            best = cell;
            bestDistance = distance;
        }

        if (best != null)
        {
            SetCursor(best);
        }
    }

    private Cell StartCell()
    {
        var selected = Grid!.CellGridState switch
        {
            CellGridStateUnitSelected s => s._unit.Cell,
            CellGridStateAbilityTarget t => t._unit.Cell,
            _ => null,
        };
        return selected ?? Grid.Units.FirstOrDefault(CanAct)?.Cell ?? Grid.Cells[0];
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Z);

    /// <summary>Enter: the click a player would make on the cursor's cell or the unit on it. On the enemy
    /// already aimed at, with Attack armed, it attacks.</summary>
    public void ActOnCursor()
    {
        if (Grid == null)
        {
            return;
        }

        if (_cursorCell == null || !Grid.Cells.Contains(_cursorCell) || Cursor is { ActiveSelf: false })
        {
            SetCursor(_cursorCell != null && Grid.Cells.Contains(_cursorCell) ? _cursorCell : StartCell());
            return;
        }

        var unit = _cursorCell.OccupyingUnit;
        if (unit != null && Grid.CellGridState is CellGridStateUnitSelected { _unitTarget: { } target } && target == unit
            && Grid.mainButton?.flexButton?.buttonType == FlexibleUIButton.ButtonType.Attack && MainButton is { Interactable: true })
        {
            MainButton.Click();
            return;
        }

        if (unit != null)
        {
            Grid.OnUnitClicked(unit, EventArgs.Empty);
        }
        else
        {
            Grid.OnCellClicked(_cursorCell, EventArgs.Empty);
        }

        // The marks of a new state went over the cursor's hover: show it again.
        Hover(_cursorCell);
    }

    private void SetCursor(Cell cell)
    {
        if (_cursorCell != null && _cursorCell != cell && Grid != null && Grid.Cells.Contains(_cursorCell))
        {
            Grid.OnCellDehighlighted(_cursorCell, EventArgs.Empty);
        }

        if (_cursorUnit != null && _cursorUnit != cell.OccupyingUnit && !_cursorUnit.IsDestroyed)
        {
            _cursorUnit.OnInputExit();
        }

        _cursorCell = cell;
        _cursorUnit = null;
        Hover(cell);
        if (Cursor != null)
        {
            Cursor.Transform.SetParent(cell.Transform, false);
            Cursor.Transform.LocalPosition = Vector3.Zero;
            var size = cell.GetComponent<SpriteRenderer>()?.Sprite?.WorldSize ?? Vector2.One;
            Cursor.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
            Cursor.SetActive(true);
        }
    }

    /// <summary>The cursor's cell, and a unit on it, hovered as by the mouse.</summary>
    private void Hover(Cell cell)
    {
        Grid?.OnCellHighlighted(cell, EventArgs.Empty);
        if (cell.OccupyingUnit is { } unit && unit != _cursorUnit)
        {
            _cursorUnit = unit;
            unit.OnInputEnter();
        }
    }

    /// <summary>A right press released where it began: a click, not a pan of the view.</summary>
    private bool RightClicked()
    {
        var down = Input.MouseButtonDown(MouseButton.Right);
        if (down && _rightPressAt == null)
        {
            _rightPressAt = Input.PointerPosition;
            _rightDragged = false;
        }
        else if (down && _rightPressAt is { } start && Vector2.Distance(start, Input.PointerPosition) > ClickSlop)
        {
            _rightDragged = true;
        }
        else if (!down && _rightPressAt != null)
        {
            _rightPressAt = null;
            return !_rightDragged;
        }

        return false;
    }

    /// <summary>A left press on nothing (no control, no cell or unit): beside the board, it deselects.</summary>
    private void OnTouchRouted(Touch touch)
    {
        if (touch.Phase != TouchPhase.Began || _router == null || _router.OverInterface || _router.PressedCollider != null || Held || !TakingOrders)
        {
            return;
        }

        Deselect();
    }

    /// <summary>The cursor's frame: a bright outline over the whole cell, above the units so it shows on them too.</summary>
    public static SceneObject BuildCursor()
    {
        var cursor = new SceneObject("KeyboardCursor");
        var renderer = cursor.AddComponent<SpriteRenderer>();
        renderer.Sprite = Scenes.UiKit.Framed("KeyboardCursor", Rgba.Clear, new Rgba(1f, 0.95f, 0.55f), 2);
        renderer.SortingOrder = 7;
        cursor.SetActive(false);
        return cursor;
    }
}
