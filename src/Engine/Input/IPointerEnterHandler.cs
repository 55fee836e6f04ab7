namespace Muster.Engine;

/// <summary>The pointer entered this object's collider or interface element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter();
}
