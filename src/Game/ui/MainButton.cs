/*
 * Drives the battle's three action buttons by swapping their click actions and skins as the
 * interaction changes. The main button's skin type doubles as its state: the setters write it, and
 * later calls read it to decide whether they may replace what is offered. ResetButton returns to
 * the end-turn role, where TaskOnClick handles the press; the attack and wait roles install
 * closures over the unit selected at that moment. Those closures put the grid into a fresh
 * unit-selected state when pressed. Each setter wires the component first, so it may be called
 * before Start.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Settings;
using Muster.Game.Units;
using static Muster.Game.Ui.FlexibleUIButton;

namespace Muster.Game.Ui;

/// <summary>
/// The three contextual action buttons of the battle: the main button (end turn, confirm, attack, wait),
/// the special-ability button and the cancel (undo move) button. The interaction states call it when
/// they are entered and left and when a unit is clicked.
/// </summary>
public class MainButton : Component, IPressedElsewhereHandler
{
    /// <summary>
    /// Read by SetWait and TaskOnClick; the other setters work on the grid passed to them, whose
    /// parameter hides this field.
    /// </summary>
    public CellGrid? cellgrid;
    public Button? specialButton;
    public Button? cancelButton;
    public Button? button;
    public FlexibleUIButton? flexButton;
    public FlexibleUIButton? flexSpecialButton;
    public FlexibleUIButton? flexCancelButton;

    /// <summary>
    /// Keeps the lookup and the first click action to a single run, since Start and the setters all
    /// call Wire.
    /// </summary>
    private bool _wired;
    private PointerRouter? _router;

    protected override void Start() => Wire();

    /// <summary>Finds the buttons and their skins; safe to call before the component has started.</summary>
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        // Set before the lookups, so a component that is absent now is not searched for again
        // later.
        _wired = true;
        button = GetComponent<Button>();
        flexButton = GetComponent<FlexibleUIButton>();
        flexSpecialButton = specialButton?.GetComponent<FlexibleUIButton>();
        flexCancelButton = cancelButton?.GetComponent<FlexibleUIButton>();
        button?.ClickActions.Add(TaskOnClick);
    }

    protected override void OnEnable()
    {
        // The router is remembered so that OnDisable unregisters from the very one registered with
        // here, even if the current world has changed meanwhile.
        _router = World.Current.Pointer;
        _router.AddPressedElsewhereHandler(this);
    }

    protected override void OnDisable()
    {
        _router?.RemovePressedElsewhereHandler(this);
        _router = null;
    }

    /// <summary>A touch anywhere but on the button withdraws the request to confirm the end of the turn.</summary>
    public void OnPressedElsewhere()
    {
        // Only a pending confirmation is withdrawn; an attack or wait on offer survives a touch
        // elsewhere.
        if (flexButton == null || flexButton.buttonType != ButtonType.Confirm)
        {
            return;
        }

        SetType(flexButton, ButtonType.EndTurn);
    }

    public void ResetButton()
    {
        Wire();
        if (cancelButton != null)
        {
            cancelButton.Interactable = false;
        }

        if (specialButton != null)
        {
            specialButton.Interactable = false;
        }

        if (button != null)
        {
            button.Interactable = true;
            // Clearing first leaves one action on the button; otherwise an old attack or wait
            // closure would run along with TaskOnClick.
            button.ClickActions.Clear();
            button.ClickActions.Add(TaskOnClick);
        }

        SetType(flexButton, ButtonType.EndTurn);
    }

    /// <summary>
    /// Offers an attack only for an enemy target within range, with both units on cells. With
    /// AttackRange 1 and a target at distance 2, it returns and leaves the button as it was.
    /// </summary>
    public void SetAttack(CellGrid cellgrid)
    {
        Wire();
        if (cellgrid.CellGridState is not CellGridStateUnitSelected state)
        {
            return;
        }

        var unit = state._unit;
        var target = state._unitTarget;
        if (target == null || target.PlayerNumber == unit.PlayerNumber || unit.Cell == null || target.Cell == null
            || target.Cell.GetDistance(unit.Cell) > unit.AttackRange)
        {
            return;
        }

        if (button == null)
        {
            return;
        }

        button.Interactable = true;
        button.ClickActions.Clear();
        SetType(flexButton, ButtonType.Attack);
        // Unit and target are captured now, so the press acts on this pair whatever is selected by
        // then.
        button.ClickActions.Add(() =>
        {
            unit.ConfirmMove();
            unit.DealDamage(target);

            // Old marks go before the fresh selection paints what the unit can still do.
            unit.DestroyUnitReach(cellgrid.Cells);
            cellgrid.CellGridState = new CellGridStateUnitSelected(cellgrid, unit);
            target.OnUnitHighlighted();
        });
    }

    public void SetSpecial(CellGrid cellgrid)
    {
        Wire();
        if (specialButton == null)
        {
            return;
        }

        specialButton.Interactable = true;
        specialButton.ClickActions.Clear();
        SetType(flexSpecialButton, ButtonType.Special);
        // Looked up once here; the press uses this unit, not the one selected at that time.
        var unit = SelectedUnit(cellgrid);
        if (unit == null)
        {
            Log.Error("MainButton: SetSpecial() Cannot get unit from CellGridState");
            return;
        }

        specialButton.ClickActions.Add(() =>
        {
            unit.SpecialAbility(cellgrid);
            // Asked again after the use, so the button stays live for as long as the ability
            // remains available.
            var available = unit.SpecialAvailable(cellgrid);
            Log.Info(available ? "True" : "False");
            if (!available)
            {
                Log.Info("Deactivating special");
                specialButton.Interactable = false;
            }
        });
    }

    public void SetCancel(CellGrid cellgrid)
    {
        Wire();
        if (cancelButton == null)
        {
            return;
        }

        cancelButton.Interactable = true;
        cancelButton.ClickActions.Clear();
        SetType(flexCancelButton, ButtonType.Cancel);
        var unit = SelectedUnit(cellgrid);
        if (unit == null)
        {
            Log.Error("MainButton: SetCancel() Cannot get unit from CellGridState");
            return;
        }

        cancelButton.ClickActions.Add(() =>
        {
            // A press during movement is ignored and leaves the button enabled, so the undo can be
            // pressed again once the unit has stopped.
            if (unit.isMoving)
            {
                return;
            }

            unit.UndoMove(cellgrid);
            cancelButton.Interactable = false;
        });
    }

    public void SetWait()
    {
        Wire();
        // An attack role, enabled or greyed, takes precedence over waiting; SetWait has no effect
        // until the type changes, as ResetButton does.
        if (flexButton?.buttonType == ButtonType.Attack)
        {
            return;
        }

        var grid = cellgrid;
        var unit = grid == null ? null : SelectedUnit(grid);
        if (grid == null || unit == null || button == null)
        {
            // The same words as SetCancel's: logs are matched on them.
            Log.Error("MainButton: SetCancel() Cannot get unit from CellGridState");
            return;
        }

        button.Interactable = true;
        button.ClickActions.Clear();
        SetType(flexButton, ButtonType.Move);
        button.ClickActions.Add(() =>
        {
            unit.ConfirmMove();
            grid.CellGridState = new CellGridStateUnitSelected(grid, unit);
        });
    }

    public void SetDisabledAttack()
    {
        Wire();
        if (button == null)
        {
            return;
        }

        // A live attack offer is kept. Any other role, such as EndTurn, becomes a greyed attack
        // button with no action.
        if (flexButton?.buttonType == ButtonType.Attack && button.Interactable)
        {
            return;
        }

        button.Interactable = false;
        button.ClickActions.Clear();
        SetType(flexButton, ButtonType.Attack);
    }

    public void TaskOnClick()
    {
        var grid = cellgrid;
        if (grid == null || flexButton == null)
        {
            return;
        }

        // Only a turn played by hand is ended here; an automatic turn ends itself.
        if (grid.CellGridState is CellGridStateAiTurn or CellGridStateTurnChanging or CellGridStateAutoPlay)
        {
            return;
        }

        // Ending a turn can take two presses: with an unfinished human unit and confirmation on,
        // the first turns EndTurn into Confirm, the second ends the turn. Other types do nothing
        // here.
        switch (flexButton.buttonType)
        {
            case ButtonType.Confirm:
                grid.EndTurn();
                if (button != null)
                {
                    button.Interactable = false;
                }

                break;
            case ButtonType.EndTurn:
                var human = HumanNumber(grid);
                foreach (var unit in grid.Units)
                {
                    // The player may have chosen to end the turn at once, asked nothing.
                    if (GameSettings.Current.ConfirmEndTurn && unit.PlayerNumber == human && unit.UnitState is not UnitStateMarkedAsFinished)
                    {
                        SetType(flexButton, ButtonType.Confirm);
                        // Leaves at the first unfinished unit with the button still enabled, ready
                        // for the confirming press.
                        return;
                    }
                }

                grid.EndTurn();
                if (button != null)
                {
                    button.Interactable = false;
                }

                break;
        }
    }

    /// <summary>
    /// Falls back to player number 0 when the lookup finds no human.
    /// </summary>
    private static int HumanNumber(CellGrid grid) => BattleLookup.Human(grid)?.PlayerNumber ?? 0;

    /// <summary>The unit of a unit-selected or ally-targeting state, or none.</summary>
    private static Unit? SelectedUnit(CellGrid grid) => grid.CellGridState switch
    {
        CellGridStateUnitSelected selected => selected._unit,
        CellGridStateUnitSelectedAlly ally => ally._unit,
        _ => null,
    };

    private static void SetType(FlexibleUIButton? flex, ButtonType type)
    {
        if (flex == null)
        {
            return;
        }

        // The type is stored before the refresh, which takes no argument. Without a skin no role
        // is recorded, and TaskOnClick then does nothing.
        flex.buttonType = type;
        flex.ButtonRefresh();
    }
}
