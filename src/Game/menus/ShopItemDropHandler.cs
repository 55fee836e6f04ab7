using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>An interface piece that reports drops on it to the log.</summary>
public class ShopItemDropHandler : Component, IDropHandler
{
    public void OnDrop(PointerEventData data)
    {
        Log.Info("Here");
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        if (!rect.ScreenRect.Contains(data.Position)) Log.Info("Dropped Item2");
        var screen = World.Current.ScreenSize;
        // Anchors go up from the bottom; window positions go down from the top.
        var x = data.Position.X / screen.X;
        var y = 1f - data.Position.Y / screen.Y;
        if (x > rect.AnchorMin.X && x < rect.AnchorMax.X && y > rect.AnchorMin.Y && y < rect.AnchorMax.Y) Log.Info("Dropped Item");
    }
}
