/*
 * Heard by the drag's source on release, whether or not anything took the drop.
 */
namespace Muster.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
