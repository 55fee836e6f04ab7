/*
 * Heard by the nearest handler under the release, before the source's OnEndDrag.
 */
namespace Muster.Engine;

public interface IDropHandler
{
    void OnDrop(PointerEventData data);
}
