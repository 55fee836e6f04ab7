using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>An interface piece that follows a drag and springs back, writing what it was dropped on to the log.</summary>
public class ShopItemDragHandler : Component, IDragHandler, IEndDragHandler
{
    public virtual void OnDrag(PointerEventData data) => GetComponent<UiRect>()?.PlaceAtScreen(data.Position);

    public virtual void OnEndDrag(PointerEventData data)
    {
        if (GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        foreach (var obj in Muster.Engine.Ui.ElementsAt(data.Position))
        {
            Log.Info(obj.GetType().Name);
            Log.Info(obj.Name);
        }
    }

    protected override void Update()
    {
    }
}
