using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// Passes a touch on a unit to that unit. The unit is the collider the pointer router gave the press to,
/// so the board is not asked again; a press the interface took reaches no unit.
/// </summary>
public class InputController : Component
{
    private PointerRouter? _router;

    protected override void OnEnable()
    {
        _router = World.Current.Pointer;
        InputManager.OnInputDown += OnInputDown;
    }

    protected override void OnDisable()
    {
        InputManager.OnInputDown -= OnInputDown;
        _router = null;
    }

    public void OnInputDown(Touch eventData)
    {
        // The touch events are shared by every world; only this controller's own world's presses count.
        if (_router == null || _router != World.CurrentOrNull?.Pointer)
        {
            return;
        }

        var unit = _router.PressedCollider?.GetComponent<Unit>();
        unit?.OnInputDown();
    }
}
