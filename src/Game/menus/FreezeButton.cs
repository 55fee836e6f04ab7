using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>The locked or unlocked look of the shop's freeze toggle.</summary>
public class FreezeButton : Component
{
    public Sprite? Locked;
    public Sprite? Unlocked;

    public void Lock()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = Locked;
    }

    public void Unlock()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = Unlocked;
    }

    public void OnClick()
    {
    }
}
