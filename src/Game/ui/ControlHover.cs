using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Tells the battle's hints when the pointer comes onto, leaves or presses one of its controls,
/// whether the control can act or not.</summary>
public class ControlHover : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public BattleHints? Hints;
    public BattleControl Control;

    public void OnPointerEnter() => Hints?.Entered(this);

    public void OnPointerExit() => Hints?.Exited(this);

    public void OnPointerDown() => Hints?.Pressed(this);

    protected override void OnDisable() => Hints?.Exited(this);
}
