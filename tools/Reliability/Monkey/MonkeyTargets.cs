using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Reliability.Monkey;

/// <summary>Where a player could aim in the current scene: the shown controls that take the pointer, and the board's cells.</summary>
public static class MonkeyTargets
{
    /// <summary>Names and screen rectangles of the active buttons, click and press targets, drag sources and drop spots on screen.</summary>
    public static List<(string Name, ScreenRectangle Rect)> Controls(Vector2 screen)
    {
        var objects = new HashSet<SceneObject>();
        foreach (var button in SceneObject.FindObjectsOfType<Button>())
        {
            if (button.Interactable) objects.Add(button.SceneObject);
        }

        var handlers = SceneObject.FindObjectsOfType<IPointerClickHandler>().Cast<object>()
            .Concat(SceneObject.FindObjectsOfType<IPointerDownHandler>())
            .Concat(SceneObject.FindObjectsOfType<IBeginDragHandler>())
            .Concat(SceneObject.FindObjectsOfType<IDragHandler>())
            .Concat(SceneObject.FindObjectsOfType<IDropHandler>())
            // The team view's spots follow the pointer themselves rather than through a handler.
            .Concat(SceneObject.FindObjectsOfType<Muster.Game.Menus.ShopItemHandler>());
        foreach (var handler in handlers)
        {
            if (handler is Component component) objects.Add(component.SceneObject);
        }

        var rectangles = new List<(string, ScreenRectangle)>();
        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var rect = Ui.RectOf(obj).Scaled(Ui.ScaleFactor);
            if (rect.Width > 0 && rect.Height > 0 && rect.X < screen.X && rect.Y < screen.Y && rect.X + rect.Width > 0 && rect.Y + rect.Height > 0)
                rectangles.Add((obj.Name, rect));
        }

        // Scene order is stable; sorting keeps a seeded run the same whatever order the set hands out.
        rectangles.Sort((a, b) => (a.Item2.Y, a.Item2.X, a.Item2.Width, a.Item1).CompareTo((b.Item2.Y, b.Item2.X, b.Item2.Width, b.Item1)));
        return rectangles;
    }

    /// <summary>Screen points above the battle's cells that are on screen; empty outside a battle.</summary>
    public static List<Vector2> Cells(Vector2 screen)
    {
        var grid = SceneObject.FindObjectOfType<CellGrid>();
        var camera = BoardCamera.Main;
        var points = new List<Vector2>();
        if (grid == null || camera == null) return points;
        foreach (var cell in grid.Cells)
        {
            if (cell.SceneObject.IsDestroyed) continue;
            var p = camera.WorldToScreen(cell.Transform.Position);
            if (p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y) points.Add(p);
        }

        return points;
    }
}
