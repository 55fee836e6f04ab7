namespace Muster.Engine;

/// <summary>The pointer left this object's collider or interface element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}
