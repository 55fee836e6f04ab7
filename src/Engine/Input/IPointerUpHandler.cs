namespace Muster.Engine;

/// <summary>The first touch that began over this object ended.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}
