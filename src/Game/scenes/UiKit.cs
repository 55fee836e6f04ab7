/*
 * Builds the widgets and skins that menu scenes are laid out from. Panel, Label and Button each
 * create a scene object, anchor it to a rectangle given as fractions of its parent (y grows
 * upwards), then attach and fill the component that draws it. MenuScreen gives a scene its camera,
 * canvas and backdrop, and the scene hangs its own widgets on the canvas it returns. The panel,
 * button and selector skins are painted in memory by Framed on first use and shared from then on.
 */
using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>Small builders for the menu screens' widgets, so each scene reads as its layout.</summary>
public static class UiKit
{
    public static readonly Rgba Backdrop = new(0.11f, 0.12f, 0.15f);
    public static readonly Rgba PanelFill = new(0.20f, 0.17f, 0.15f);
    public static readonly Rgba PanelEdge = new(0.43f, 0.33f, 0.22f);
    public static readonly Rgba Parchment = new(0.93f, 0.86f, 0.70f);
    public static readonly Rgba ParchmentEdge = new(0.55f, 0.40f, 0.25f);
    public static readonly Rgba Ink = new(0.2f, 0.1568628f, 0.1215686f);
    public static readonly Rgba Light = new(0.95f, 0.93f, 0.88f);
    public static readonly Rgba Gold = new(1f, 0.82f, 0.30f);
    public static readonly Rgba Platinum = new(0.78f, 0.90f, 1f);

    /// <summary>The menus' help panels draw above every spot and picture of the screen.</summary>
    public const int HelpOrder = 20;

    /// <summary>
    /// Filled by the properties below on first read and then kept, so widgets with the same skin
    /// hold the same Sprite instance; changing that instance changes them all.
    /// </summary>
    private static Sprite? _panelSprite;
    private static Sprite? _buttonSprite;
    private static Sprite? _selectorSprite;

    /// <summary>A framed panel picture, drawn nine-sliced.</summary>
    public static Sprite PanelSprite => _panelSprite ??= Framed("Panel", PanelFill, PanelEdge, 3);

    public static Sprite ButtonSprite => _buttonSprite ??= Framed("Button", Parchment, ParchmentEdge, 3);

    /// <summary>A bright outline: the selection mark.</summary>
    public static Sprite SelectorSprite => _selectorSprite ??= Framed("Selector", Rgba.Clear, new Rgba(1f, 0.85f, 0.25f), 3);

    /// <summary>
    /// Paints a 16 by 16 RGBA picture, a new Sprite on each call, so a skin needed often should be
    /// cached as above. From an edgeWidth of 8 the bands meet and no fill is left.
    /// </summary>
    public static Sprite Framed(string name, Rgba fill, Rgba edge, int edgeWidth)
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // With edgeWidth 3, rows and columns 0 to 2 and 13 to 15 are edge; the 10 by 10
                // pixels between them are fill.
                var onEdge = x < edgeWidth || y < edgeWidth || x >= size - edgeWidth || y >= size - edgeWidth;
                // Just the outermost pixel of each corner is cleared, which rounds the frame
                // slightly. It has to be tested before onEdge, which is true there as well.
                var corner = (x == 0 || x == size - 1) && (y == 0 || y == size - 1);
                var c = corner ? Rgba.Clear : onEdge ? edge : fill;
                // Rows are stored one after another, four bytes to a pixel: x = 2, y = 1 starts at
                // (16 + 2) * 4 = 72.
                var i = (y * size + x) * 4;
                pixels[i] = c.R8;
                pixels[i + 1] = c.G8;
                pixels[i + 2] = c.B8;
                pixels[i + 3] = c.A8;
            }
        }
        // The border takes in one pixel of fill beside the edge, so the whole edge stays within
        // the outer slices. For edgeWidth 3 it is 4, leaving a middle of 8 pixels.
        return new Sprite(name, size, size, pixels) { Border = new Vector4(edgeWidth + 1) };
    }

    /// <summary>A screen canvas covering the window.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var canvas = obj.AddComponent<Engine.Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (parent is not null) canvas.OverrideSorting = true;
        return obj;
    }

    public static SceneObject Panel(Transform parent, string name, Vector2 min, Vector2 max, Rgba? colour = null, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetAnchors(min, max);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite ?? PanelSprite;
        // Follows the sprite: a picture passed in without a border has no slices to keep and is
        // drawn whole.
        image.NineSlice = image.Sprite?.Border != Vector4.Zero;
        image.Color = colour ?? Rgba.White;
        return obj;
    }

    public static Text Label(Transform parent, string name, string content, Vector2 min, Vector2 max, float size, Rgba? colour = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetAnchors(min, max);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = colour ?? Light;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A skinned button whose first child "Text" carries the label.</summary>
    public static SceneObject Button(Transform? parent, string name, string label, Vector2 min, Vector2 max, Action? onClick,
        float fontSize = 28, AudioClip? clickSound = null)
    {
        // With no parent the button is made as a template instead of an object placed in the
        // scene; the set-up that follows is the same for both.
        var obj = parent is null ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetAnchors(min, max);
        var image = obj.AddComponent<Image>();
        image.Sprite = ButtonSprite;
        image.NineSlice = true;
        var button = obj.AddComponent<Engine.Button>();
        button.ClickSound = clickSound;
        // A null onClick adds nothing, so a caller can still add its handler to ClickActions
        // later.
        if (onClick is not null) button.ClickActions.Add(onClick);
        var textObj = parent is null ? new SceneObject("Text", obj.Transform) : new SceneObject("Text", obj.Transform);
        textObj.AddComponent<UiRect>().Stretch(8, 4, 8, 4);
        var text = textObj.AddComponent<Text>();
        text.Content = label;
        text.FontSize = fontSize;
        text.Color = Ink;
        return obj;
    }

    /// <summary>
    /// Has no sprite, just the flat Backdrop colour. Call it before adding other widgets, as
    /// MenuScreen does, so that it is the canvas's first child.
    /// </summary>
    public static SceneObject AddBackdrop(Transform parent)
    {
        var obj = new SceneObject("Backdrop", parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = Backdrop;
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>A camera and the screen canvas "GUIController/Canvas" with the menu backdrop.</summary>
    public static (BoardCamera Camera, SceneObject Canvas) MenuScreen()
    {
        var camera = Camera();
        var gui = new SceneObject("GUIController");
        // Made without a parent and moved under GUIController afterwards, so OverrideSorting is
        // not set; passing the parent to Canvas would turn it on.
        var canvas = Canvas("Canvas");
        canvas.Transform.SetParent(gui.Transform, keepWorldPosition: false);
        AddBackdrop(canvas.Transform);
        return (camera, canvas);
    }

    public static BoardCamera Camera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
        camera.Background = Backdrop;
        camera.Transform.Position = new Vector3(0, 10, 0);
        return camera;
    }
}
