using System.Numerics;

namespace Muster.Engine;

/// <summary>Layout, drawing order and hit tests of the interface, against a 1280 × 720 reference.</summary>
public static class Ui
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private static readonly List<UiDrawItem> HitList = new();
    private static readonly List<Canvas> CanvasScratch = new();

    /// <summary>The smallest screen, in reference pixels, that a larger interface scale may leave: the
    /// layouts made for the reference size still fit.</summary>
    public static readonly Vector2 SmallestReferenceScreen = new(1024, 576);

    /// <summary>
    /// Window pixels per reference pixel: the reference layout fits inside the window, times the
    /// player's interface scale; a scale above 1 goes no further than <see cref="SmallestReferenceScreen"/> allows.
    /// </summary>
    public static float ScaleFactor
    {
        get
        {
            var world = World.CurrentOrNull;
            var s = world?.ScreenSize ?? ReferenceSize;
            var fit = Math.Min(s.X / ReferenceSize.X, s.Y / ReferenceSize.Y);
            var chosen = world?.InterfaceScale ?? 1f;
            var k = fit * chosen;
            if (chosen > 1f)
            {
                var largest = Math.Min(s.X / SmallestReferenceScreen.X, s.Y / SmallestReferenceScreen.Y);
                k = Math.Min(k, Math.Max(fit, largest));
            }
            return Math.Max(0.05f, k);
        }
    }

    /// <summary>The screen in reference pixels: the reference size stretched to the window's aspect.</summary>
    public static ScreenRectangle ScreenInReference
    {
        get
        {
            var s = World.CurrentOrNull?.ScreenSize ?? ReferenceSize;
            var k = ScaleFactor;
            return new ScreenRectangle(0, 0, s.X / k, s.Y / k);
        }
    }

    /// <summary>The object's rectangle in reference pixels, resolved through its parents up to its canvas.</summary>
    public static ScreenRectangle RectOf(SceneObject obj)
    {
        var rect = obj.GetComponent<UiRect>();
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && (canvas.WorldSpace || obj.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null))
        {
            if (!canvas.WorldSpace) return rect?.ComputeIn(ScreenInReference) ?? ScreenInReference;
            var cam = BoardCamera.Main;
            var p = cam is null ? Vector2.Zero : cam.WorldToScreen(obj.Transform.Position) / ScaleFactor;
            var anchor = new ScreenRectangle(p.X, p.Y, 0, 0);
            var placed = rect?.ComputeIn(anchor) ?? anchor;
            if (canvas.PixelsPerUnit <= 0 || cam is null) return placed;
            var zoom = cam.PixelsPerUnit / ScaleFactor / canvas.PixelsPerUnit;
            return new ScreenRectangle(p.X + (placed.X - p.X) * zoom, p.Y + (placed.Y - p.Y) * zoom, placed.Width * zoom, placed.Height * zoom);
        }
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? ScreenInReference : RectOf(parent.SceneObject);
        return rect?.ComputeIn(parentRect) ?? parentRect;
    }

    /// <summary>
    /// Images and texts in drawing order: canvases by sorting order, each tree depth-first.
    /// The list is cleared first; pass the same list every frame to avoid allocations.
    /// </summary>
    public static void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        var world = World.CurrentOrNull;
        if (world is null) return;
        CanvasScratch.Clear();
        foreach (var c in world.Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            var parentCanvas = c.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
            if (parentCanvas is null || c.OverrideSorting || c.WorldSpace) CanvasScratch.Add(c);
        }
        // Stable by sorting order: insertion sort keeps enable order among equals.
        for (var i = 1; i < CanvasScratch.Count; i++)
        {
            var item = CanvasScratch[i];
            var j = i - 1;
            while (j >= 0 && EffectiveOrder(CanvasScratch[j]) > EffectiveOrder(item))
            {
                CanvasScratch[j + 1] = CanvasScratch[j];
                j--;
            }
            CanvasScratch[j + 1] = item;
        }
        var k = ScaleFactor;
        foreach (var c in CanvasScratch) Walk(c.Transform, c, EffectiveOrder(c), k, into, true);
    }

    private static int EffectiveOrder(Canvas c)
    {
        if (c.OverrideSorting || c.WorldSpace) return c.SortingOrder;
        return c.SortingOrder;
    }

    private static void Walk(Transform t, Canvas canvas, int order, float k, List<UiDrawItem> into, bool isRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() is { } nested && (nested.OverrideSorting || nested.WorldSpace)) return;
        var comps = obj.ComponentList;
        ScreenRectangle? rect = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not (Image or Text) || !c.IsActiveAndEnabled) continue;
            rect ??= RectOf(obj).Scaled(k);
            into.Add(new UiDrawItem(c, rect.Value, order));
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) Walk(children[i], canvas, order, k, into, false);
    }

    /// <summary>How many times the interface was walked to find what lies under a point; tests count the walks of one press.</summary>
    internal static int HitWalks { get; private set; }

    private static void CollectHitList()
    {
        HitWalks++;
        CollectDrawList(HitList);
    }

    /// <summary>The topmost image or text that takes pointer hits at this window position.</summary>
    public static Component? RaycastAt(Vector2 screenPosition)
    {
        CollectHitList();
        for (var i = HitList.Count - 1; i >= 0; i--)
        {
            var item = HitList[i];
            var takes = item.Element switch
            {
                Image img => img.RaycastTarget,
                Text txt => txt.RaycastTarget,
                _ => false,
            };
            if (takes && item.Rect.Contains(screenPosition)) return item.Element;
        }
        return null;
    }

    /// <summary>
    /// True when an interface element lay under the pointer when this frame's input was routed. It is the
    /// router's answer, so a press handler asking it costs no second walk of the interface.
    /// </summary>
    public static bool IsPointerOverElement() => World.CurrentOrNull?.Pointer.OverInterface ?? false;

    /// <summary>The interface objects under a window position, topmost first.</summary>
    public static List<SceneObject> ElementsAt(Vector2 screenPosition)
    {
        CollectHitList();
        var result = new List<SceneObject>();
        for (var i = HitList.Count - 1; i >= 0; i--)
        {
            var item = HitList[i];
            var takes = item.Element is Image { RaycastTarget: true } || item.Element is Text { RaycastTarget: true };
            if (takes && item.Rect.Contains(screenPosition)) result.Add(item.Element.SceneObject);
        }
        return result;
    }
}
