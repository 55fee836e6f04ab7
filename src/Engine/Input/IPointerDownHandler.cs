namespace Muster.Engine;

/// <summary>The first touch began over this object's collider or interface element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
