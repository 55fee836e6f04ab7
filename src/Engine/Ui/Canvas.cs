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

    protected internal override void OnEnable() => SceneObject.World?.Canvases.Add(this);

    protected internal override void OnDisable() => SceneObject.World?.Canvases.Remove(this);
}
