using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// Passes a touch on a unit to that unit. Also tells a unit when the pointer comes onto it and leaves
/// it, so hovering a unit shows its information and reach: the pointer routing only reaches components
/// that take pointer events themselves.
/// </summary>
public class InputController : Component
{
    private Unit? _hovered;

    protected override void OnEnable() => InputManager.OnInputDown += OnInputDown;

    protected override void OnDisable()
    {
        InputManager.OnInputDown -= OnInputDown;
        _hovered = null;
    }

    public void OnInputDown(Touch eventData)
    {
        var unit = UnitAt(eventData.Position);
        unit?.OnInputDown();
    }

    protected override void Update()
    {
        var unit = UnitAt(Input.PointerPosition);
        if (unit != null && (unit.IsDestroyed || unit is IPointerEnterHandler))
        {
            unit = null;
        }

        if (_hovered == unit)
        {
            return;
        }

        var left = _hovered;
        _hovered = unit;
        if (left != null && !left.IsDestroyed)
        {
            left.OnInputExit();
        }

        // Over an on-screen control the board is not hovered.
        if (unit != null && !Muster.Engine.Ui.IsPointerOverElement())
        {
            unit.OnInputEnter();
        }
        else
        {
            _hovered = null;
        }
    }

    private static Unit? UnitAt(System.Numerics.Vector2 screenPosition)
    {
        var cam = BoardCamera.Main;
        if (cam == null)
        {
            return null;
        }

        var hit = PointQuery.ColliderAt(cam.ScreenToWorld(screenPosition));
        return hit?.SceneObject.GetComponent<Unit>();
    }
}
