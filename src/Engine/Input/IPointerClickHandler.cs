namespace Muster.Engine;

/// <summary>A touch began and ended over this interface element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick();
}
