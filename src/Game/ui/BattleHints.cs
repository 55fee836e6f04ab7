using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// Keeps the hint box saying what the player is looking at: the control under the pointer (its forecast,
/// what it does, or why it cannot act), a refused key's control for a moment, else the unit or cell under
/// the pointer or the keyboard cursor (a forecast on an enemy in reach, a unit's card, a cell's ground).
/// The text is worked out again only when what it depends on changes. Nothing here changes the battle.
/// </summary>
public class BattleHints : Component
{
    /// <summary>How long a control refused by its key keeps the box, unless the pointer moves first.</summary>
    public const float RefusalSeconds = 3f;

    public CellGrid? Grid;
    public NextGuiController? Screen;
    public BattleKeys? Keys;
    public ThreatOverlay? Threat;
    public MainButton? Main;
    public HintBox? Box;

    private ControlHover? _hovered;
    private ControlHover? _refused;
    private float _refusedUntil;
    private int _signature;
    private Hint? _hint;

    /// <summary>What the box says now; none while it is hidden.</summary>
    public Hint? Current => Box?.Shown;

    /// <summary>Puts the hover component on a control, so its hints follow the pointer.</summary>
    public void Watch(Button? button, BattleControl control)
    {
        if (button == null)
        {
            return;
        }

        var hover = button.GetComponent<ControlHover>() ?? button.SceneObject.AddComponent<ControlHover>();
        hover.Hints = this;
        hover.Control = control;
    }

    internal void Entered(ControlHover control) => _hovered = control;

    internal void Exited(ControlHover control)
    {
        if (_hovered == control)
        {
            _hovered = null;
        }
    }

    internal void Pressed(ControlHover control)
    {
        _hovered = control;
        if (control.GetComponent<Button>() is { Interactable: false })
        {
            Refuse(control);
        }
    }

    /// <summary>A key pressed a control that cannot act: the box says why, where its button is.</summary>
    public void Refused(Button? button)
    {
        if (button?.GetComponent<ControlHover>() is { } control)
        {
            Refuse(control);
        }
    }

    private void Refuse(ControlHover control)
    {
        _refused = control;
        _refusedUntil = GameTime.UnscaledTime + RefusalSeconds;
        _signature = 0;
    }

    protected override void Update()
    {
        if (Box == null || Grid == null)
        {
            return;
        }

        if (Screen != null && (Screen.PausesBattle || Screen.isGameOver))
        {
            Box.Show(null);
            return;
        }

        if (_refused != null && (GameTime.UnscaledTime > _refusedUntil || Input.PointerDelta.LengthSquared() > 16f))
        {
            _refused = null;
        }

        var control = _hovered is { IsDestroyed: false } ? _hovered : _refused;
        object? focus = control;
        if (focus == null)
        {
            focus = BoardFocus();
        }

        var signature = Signature(focus);
        if (signature != _signature)
        {
            _signature = signature;
            _hint = focus switch
            {
                ControlHover c => BattleHintText.ForControl(c.Control, Grid, Main, c.GetComponent<Button>() is { Interactable: true }),
                Unit unit => BattleHintText.ForUnit(unit, Grid),
                Cell cell => BattleHintText.ForCell(cell, Grid, Threat is { Visible: true } ? Threat.Cells : null),
                _ => null,
            };
        }

        Box.Show(_hint);
    }

    /// <summary>The unit or cell the player looks at on the board: the keyboard cursor's while it shows,
    /// else what lies under the pointer (nothing while the pointer is on the interface).</summary>
    private object? BoardFocus()
    {
        if (Keys?.Cursor is { ActiveSelf: true } && Keys.CursorCell is { } cursor)
        {
            return cursor.OccupyingUnit is { IsDestroyed: false } unit ? unit : cursor;
        }

        var router = World.Current.Pointer;
        if (router.OverInterface || router.HoveredCollider is not { IsDestroyed: false } hovered)
        {
            return null;
        }

        return (object?)hovered.GetComponent<Unit>() ?? hovered.GetComponent<Cell>();
    }

    /// <summary>What the hint depends on, folded into one number: when none of it changed, neither did the text.</summary>
    private int Signature(object? focus)
    {
        var hash = new HashCode();
        hash.Add(focus);
        var state = Grid!.CellGridState;
        hash.Add(state);
        if (state is CellGridStateUnitSelected selected)
        {
            hash.Add(selected._unitTarget);
            hash.Add(selected._unit.ActionPoints);
            hash.Add(selected._unit.MovementPoints);
            hash.Add(selected._unit.isMoving);
        }

        if (focus is ControlHover control && control.GetComponent<Button>() is { } button)
        {
            hash.Add(button.Interactable);
        }

        if (focus is Unit unit)
        {
            hash.Add(unit.HitPoints);
            hash.Add(unit.AttackFactor);
            hash.Add(unit.DefenceFactor);
        }

        hash.Add(Main?.flexButton?.buttonType);
        hash.Add(Grid.Units.Count);
        hash.Add(Threat is { Visible: true });
        hash.Add(Grid.autoButton?.autoEnabled);
        var value = hash.ToHashCode();
        return value == 0 ? 1 : value;
    }
}
