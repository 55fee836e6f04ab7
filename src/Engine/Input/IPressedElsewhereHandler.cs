namespace Muster.Engine;

/// <summary>
/// The first touch is down, or lifts, while the pointer is not on this object or one of its children. Heard
/// only after registering with <see cref="PointerRouter.AddPressedElsewhereHandler{T}"/>: "elsewhere" has no
/// single target to send it to.
/// </summary>
public interface IPressedElsewhereHandler
{
    void OnPressedElsewhere();
}
