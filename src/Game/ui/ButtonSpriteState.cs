using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>The four backgrounds a button swaps in by its interaction state.</summary>
public class ButtonSpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
