/*
 * Heard by the drag's source each frame the touch moves while dragging.
 */
namespace Muster.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
