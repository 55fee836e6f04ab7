using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// Hears the input manager's down notice while enabled. A press on a unit no longer passes through here:
/// the pointer router hands it to the unit's own press handler, as it does a cell's, so there is nothing
/// left to look up under the touch.
/// </summary>
public class InputController : Component
{
    protected override void OnEnable() => InputManager.OnInputDown += OnInputDown;

    protected override void OnDisable() => InputManager.OnInputDown -= OnInputDown;

    public void OnInputDown(Touch eventData)
    {
    }
}
