using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>Escape closes an open overlay panel, the way players expect of a desktop game.</summary>
public class EscapeClosesPanel : Component
{
    public SceneObject? Panel;

    /// <summary>What closing does (the screen's own toggle); without one the panel is just hidden.</summary>
    [NonTemplate]
    public Action? Close { get; set; }

    protected override void Update()
    {
        if (Panel is not { ActiveSelf: true } || !Input.KeyPressed(Key.Escape)) return;
        if (Close is not null) Close();
        else Panel.SetActive(false);
    }
}
