using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>A board cell of the demo scene that lights up while the pointer is over it.</summary>
public class DemoCell : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Rgba BaseColor = Rgba.White;
    public Rgba HoverColor = Rgba.Yellow;

    private SpriteRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is not null) _renderer.Color = BaseColor;
    }

    public void OnPointerEnter()
    {
        if (_renderer is not null) _renderer.Color = HoverColor;
    }

    public void OnPointerExit()
    {
        if (_renderer is not null) _renderer.Color = BaseColor;
    }
}
