using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>
/// One small box per screen for what a control would do or why it cannot: shown beside the control
/// (above it, or below where there is no room), kept on screen, never in the pointer's way.
/// </summary>
public class Tooltip : Component
{
    public const int Order = 40;
    private const float FontSize = 18f;
    private const float LineHeight = 23f;
    private const float Padding = 10f;
    private const float Gap = 6f;

    public UiRect? Box;
    public Text? Label;

    /// <summary>While true (a panel over the screen) no tip shows.</summary>
    [NonTemplate]
    public Func<bool>? Blocked { get; set; }

    private SceneObject? _anchor;
    private float _hideAt = float.PositiveInfinity;

    /// <summary>The text shown now, or null when the box is hidden.</summary>
    public string? Shown => Box is { SceneObject.ActiveSelf: true } && Label is not null ? Label.Content : null;

    /// <summary>A refusal from a press is showing: the resting pointer's tip waits until it goes.</summary>
    public bool ShowingRefusal => Shown is not null && _hideAt < float.PositiveInfinity;

    /// <summary>The control the box is shown for.</summary>
    public SceneObject? Anchor => Shown is null ? null : _anchor;

    /// <summary>A tooltip on the screen's canvas, hidden until asked.</summary>
    public static Tooltip Build(Transform canvas)
    {
        var root = new SceneObject("Tooltip", canvas);
        root.AddComponent<UiRect>().Stretch();
        var sorting = root.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = Order;
        var tip = root.AddComponent<Tooltip>();

        var box = new SceneObject("TooltipBox", root.Transform);
        tip.Box = box.AddComponent<UiRect>();
        var plate = box.AddComponent<Image>();
        Ui.Skin.Dress(plate, SkinPiece.Panel);
        plate.NineSlice = true;
        plate.RaycastTarget = false;
        var text = new SceneObject("Text", box.Transform);
        text.AddComponent<UiRect>().Stretch(Padding, Padding / 2, Padding, Padding / 2);
        tip.Label = text.AddComponent<Text>();
        tip.Label.FontSize = FontSize;
        tip.Label.Color = Scenes.UiKit.Light;
        tip.Label.Alignment = TextAlignment.MiddleLeft;
        tip.Label.WordWrap = false;
        box.SetActive(false);
        return tip;
    }

    /// <summary>Shows <paramref name="text"/> beside <paramref name="anchor"/>; for a while only when
    /// <paramref name="seconds"/> is given (a refusal that came from a key).</summary>
    public void Show(string text, SceneObject anchor, float? seconds = null)
    {
        if (Box is null || Label is null || Blocked?.Invoke() == true)
            return;
        _anchor = anchor;
        _hideAt = seconds is float s ? GameTime.UnscaledTime + s : float.PositiveInfinity;
        Label.Content = text;
        Box.SceneObject.SetActive(true);
        Place(text, Engine.Ui.RectOf(anchor));
    }

    /// <summary>Hides the box if it is shown for <paramref name="anchor"/> (any box when none is given).</summary>
    public void Hide(SceneObject? anchor = null)
    {
        if (Box is null || (anchor is not null && anchor != _anchor))
            return;
        Box.SceneObject.SetActive(false);
        _anchor = null;
    }

    protected override void Update()
    {
        if (Shown is null)
            return;
        if (Blocked?.Invoke() == true || GameTime.UnscaledTime >= _hideAt || _anchor is null || _anchor.IsDestroyed || !_anchor.ActiveInHierarchy)
            Hide();
    }

    private void Place(string text, ScreenRectangle target) => PlaceBeside(Box!, SizeFor(text, FontSize, LineHeight, Padding), target);

    /// <summary>The size a box needs for the lines of a text (a font's letters are about 0.55 of its size wide).</summary>
    public static Vector2 SizeFor(string text, float fontSize, float lineHeight, float padding)
    {
        var lines = text.Split('\n');
        var longest = lines.Max(l => l.Length);
        var screen = Engine.Ui.ScreenInReference;
        return new Vector2(Math.Clamp(longest * fontSize * 0.55f + 2 * padding, 120f, screen.Width - 8), lines.Length * lineHeight + padding);
    }

    /// <summary>Puts a box of this size above the target, or below it where there is no room above,
    /// centred on it and kept on screen.</summary>
    public static void PlaceBeside(UiRect box, Vector2 size, ScreenRectangle target)
    {
        var screen = Engine.Ui.ScreenInReference;
        var above = target.Y - Gap - size.Y >= 4;
        var top = above ? target.Y - Gap - size.Y : Math.Min(target.Y + target.Height + Gap, screen.Height - size.Y - 4);
        var left = Math.Clamp(target.X + target.Width / 2 - size.X / 2, 4, Math.Max(4, screen.Width - size.X - 4));
        // Anchored at the canvas's top-left corner: y goes up, so a point below the top is negative.
        box.SetBox(new Vector2(0, 1), new Vector2(0, 1), new Vector2(left, -top), size);
    }
}
