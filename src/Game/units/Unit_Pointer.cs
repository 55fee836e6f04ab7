using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>
/// The pointer's press, enter and exit, from the engine's router like a cell's. A unit under an on-screen
/// control is not hovered: its information shows when the pointer is on it and nothing is drawn over it there.
/// </summary>
public abstract partial class Unit : IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _pointerOn;
    private bool _hoverShown;

    public void OnPointerDown() => OnInputDown();

    public virtual void OnInputDown()
    {
        if (IsPointerOverUIObject())
            return;
        UnitClicked?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnInputEnter()
    {
        if (HitPoints >= 1)
            UnitHighlighted?.Invoke(this, EventArgs.Empty);
    }

    public virtual void OnInputExit() => UnitDehighlighted?.Invoke(this, EventArgs.Empty);

    /// <summary>The router's answer for this frame: no second walk of the interface.</summary>
    public bool IsPointerOverUIObject() => Muster.Engine.Ui.IsPointerOverElement();

    public void OnPointerEnter()
    {
        _pointerOn = true;
        ShowHover();
    }

    public void OnPointerExit()
    {
        _pointerOn = false;
        ShowHover();
    }

    /// <summary>Raises enter or exit when the hover changes; a control may move over or off the unit.</summary>
    private void ShowHover()
    {
        var shown = _pointerOn && !IsPointerOverUIObject();
        if (shown == _hoverShown)
            return;
        _hoverShown = shown;
        if (shown)
            OnInputEnter();
        else
            OnInputExit();
    }
}
