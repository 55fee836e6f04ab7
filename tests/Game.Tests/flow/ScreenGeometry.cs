using System.Numerics;
using Muster.Engine;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

/// <summary>
/// What the interface draws on screen, in window pixels, and the checks every screen must pass: each
/// element inside the window, each text inside its box (the panel or button it is written on), and no
/// two buttons over each other.
/// </summary>
internal static class ScreenGeometry
{
    private const float Slack = 0.75f;

    /// <summary>The drawn elements of the screen canvases (world canvases and full-window veils left out).</summary>
    public static List<UiDrawItem> Drawn()
    {
        var items = new List<UiDrawItem>();
        Engine.Ui.CollectDrawList(items);
        return items.Where(i => !OnWorldCanvas(i.Element.SceneObject) && i.Element.SceneObject.Name != DimmedBackdrop.Name && !FillsWindow(i.Rect)).ToList();
    }

    public static void AssertInsideTheWindow(string screen)
    {
        var window = Window;
        foreach (var item in Drawn())
        {
            Assert.True(Inside(item.Rect, window), $"{screen}: {Describe(item)} reaches out of the {window.Width}x{window.Height} window");
        }
    }

    /// <summary>A text lies inside the nearest panel or button it is written on.</summary>
    public static void AssertTextsInTheirBoxes(string screen)
    {
        foreach (var item in Drawn().Where(i => i.Element is Text { Content.Length: > 0 }))
        {
            var box = Box(item.Element.SceneObject);
            if (box is not { } rect)
            {
                continue;
            }

            Assert.True(Inside(item.Rect, rect), $"{screen}: {Describe(item)} lies outside its box {rect}");
        }
    }

    public static void AssertButtonsApart(string screen)
    {
        var buttons = Buttons();
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect),
                    $"{screen}: button {buttons[i].Obj.Name} {buttons[i].Rect} overlaps {buttons[j].Obj.Name} {buttons[j].Rect}");
            }
        }
    }

    /// <summary>The buttons a player can reach: those under a veil or a panel do not count.</summary>
    public static List<(SceneObject Obj, ScreenRectangle Rect)> Buttons() =>
        Drawn().Where(i => i.Element.SceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } && i.Element is Image && OnTop(i))
            .Select(i => (i.Element.SceneObject, i.Rect)).Distinct().ToList();

    private static bool OnTop(UiDrawItem item)
    {
        for (var t = Engine.Ui.RaycastAt(item.Rect.Center)?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == item.Element.SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The board's cells as drawn, in window pixels.</summary>
    public static ScreenRectangle Board(GameScene.Parts battle)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in battle.CellGrid.Cells)
        {
            var (low, high) = cell.GetComponent<SpriteRenderer>()!.BoardFootprint();
            var a = battle.Camera.WorldToScreen(new Vector3(low.X, 0, high.Y));
            var b = battle.Camera.WorldToScreen(new Vector3(high.X, 0, low.Y));
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }

        return ScreenRectangle.FromMinMax(min, max);
    }

    public static ScreenRectangle Window => new(0, 0, World.Current.ScreenSize.X, World.Current.ScreenSize.Y);

    public static bool Inside(ScreenRectangle inner, ScreenRectangle outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack &&
        inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    public static bool Overlap(ScreenRectangle a, ScreenRectangle b) =>
        a.X + Slack < b.X + b.Width && b.X + Slack < a.X + a.Width && a.Y + Slack < b.Y + b.Height && b.Y + Slack < a.Y + a.Height;

    public static string Describe(UiDrawItem item) =>
        $"{item.Element.GetType().Name} \"{Path(item.Element.SceneObject)}\"{(item.Element is Text t ? $" ('{t.Content.Split('\n')[0]}')" : "")} at {item.Rect}";

    /// <summary>The rectangle of the nearest ancestor drawn as a framed (nine-slice) panel or button.</summary>
    private static ScreenRectangle? Box(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { NineSlice: true, Sprite: not null } image && image.IsActiveAndEnabled)
            {
                return Engine.Ui.RectOf(t.SceneObject).Scaled(Engine.Ui.ScaleFactor);
            }
        }

        return null;
    }

    private static bool OnWorldCanvas(SceneObject obj) => obj.GetComponentInParent<Canvas>() is { WorldSpace: true };

    private static bool FillsWindow(ScreenRectangle rect) => Inside(Window, rect);

    private static string Path(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }
}
