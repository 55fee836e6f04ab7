/*
 * Heard once per drag, after 6 pixels of travel, before OnDrag.
 */
namespace Muster.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
