namespace Muster.Engine;

/// <summary>
/// Root of an interface tree. A screen canvas covers the window; a world canvas follows its object on
/// the board (a unit's hit-point bar). Canvases draw after the world, by <see cref="SortingOrder"/>;
/// a nested canvas draws with its parent unless it overrides the sorting.
/// </summary>
public class Canvas : Component
{
    public bool OverrideSorting;
    [TemplateRange(DrawOrder.MinTemplate, DrawOrder.MaxTemplate)] public int SortingOrder;
    public bool WorldSpace;

    /// <summary>When above 0, a world canvas is sized in board units: this many of its reference pixels
    /// make one world unit, so it zooms with the board and stays inside its cell. At 0 its size is in
    /// interface pixels, whatever the zoom.</summary>
    public float PixelsPerUnit;

    protected internal override void OnEnable() => SceneObject.World?.Canvases.Add(this);

    protected internal override void OnDisable() => SceneObject.World?.Canvases.Remove(this);
}
