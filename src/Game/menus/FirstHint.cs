using System.Numerics;
using Muster.Engine;
using Muster.Game.Settings;

namespace Muster.Game.Menus;

/// <summary>
/// The hint a screen shows the first time it opens: two or three short lines beside the control they
/// name, with a frame around that control. A click anywhere or any key dismisses it (the click or key
/// still does its own work, since the hint takes no pointer), and it is not shown again: the settings
/// file keeps it, and the settings screen turns the hints back on.
/// </summary>
public class FirstHint : Component
{
    public const int Order = 45;
    private const float FontSize = 20f;
    private const float LineHeight = 26f;
    private const float Padding = 14f;

    public string Screen = "";
    public string Text = "";
    public UiRect? Box;
    public UiRect? Frame;

    /// <summary>The control the hint names; the hint waits while there is none shown.</summary>
    [NonTemplate]
    public Func<SceneObject?>? Target { get; set; }

    /// <summary>When the hint may show (the team view's hint waits for the team view).</summary>
    [NonTemplate]
    public Func<bool>? When { get; set; }

    private bool _shownOnce;
    private int _shownFrames;

    public bool Shown => Box is { SceneObject.ActiveSelf: true };

    /// <summary>Adds the hint of a screen to its canvas.</summary>
    public static FirstHint Add(Transform canvas, string screen, string text, Func<SceneObject?> target, Func<bool>? when = null)
    {
        var root = new SceneObject("FirstHint " + screen, canvas);
        root.AddComponent<UiRect>().Stretch();
        var sorting = root.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = Order;
        var hint = root.AddComponent<FirstHint>();
        hint.Screen = screen;
        hint.Text = text;
        hint.Target = target;
        hint.When = when;

        var frame = new SceneObject("HintFrame", root.Transform);
        hint.Frame = frame.AddComponent<UiRect>();
        var ring = frame.AddComponent<Image>();
        Ui.Skin.Dress(ring, SkinPiece.Focus);
        ring.RaycastTarget = false;

        var box = new SceneObject("HintBox", root.Transform);
        hint.Box = box.AddComponent<UiRect>();
        var plate = box.AddComponent<Image>();
        Ui.Skin.Dress(plate, SkinPiece.Panel);
        plate.RaycastTarget = false;
        var label = new SceneObject("Text", box.Transform);
        label.AddComponent<UiRect>().Stretch(Padding, Padding / 2, Padding, Padding / 2);
        var t = label.AddComponent<Engine.Text>();
        t.Content = text;
        t.FontSize = FontSize;
        t.Color = Scenes.UiKit.Light;
        t.Alignment = TextAlignment.MiddleLeft;
        t.WordWrap = false;
        frame.SetActive(false);
        box.SetActive(false);
        return hint;
    }

    protected override void Update()
    {
        if (Box is null || Frame is null) return;
        if (ScreenHints.Seen(GameSettings.Current, Screen))
        {
            Hide();
            return;
        }
        // Before anything else: the key that dismissed the hint may also have closed its view.
        if (Shown && _shownFrames > 0 && Dismissed())
        {
            GameSettings.Change(s => ScreenHints.Dismiss(s, Screen));
            Hide();
            return;
        }
        var target = Target?.Invoke();
        var ready = target is { ActiveInHierarchy: true } && (When?.Invoke() ?? true);
        if (!ready)
        {
            Hide();
            return;
        }
        Show(target!);
    }

    private void Show(SceneObject target)
    {
        var rect = Engine.Ui.RectOf(target);
        Frame!.SetBox(new Vector2(0, 1), new Vector2(0, 1), new Vector2(rect.X - 5, -(rect.Y - 5)), new Vector2(rect.Width + 10, rect.Height + 10));
        Tooltip.PlaceBeside(Box!, Tooltip.SizeFor(Text, FontSize, LineHeight, Padding),
            new ScreenRectangle(rect.X - 5, rect.Y - 5, rect.Width + 10, rect.Height + 10));
        Frame.SceneObject.SetActive(true);
        Box!.SceneObject.SetActive(true);
        _shownOnce = true;
        _shownFrames++;
    }

    private void Hide()
    {
        Frame?.SceneObject.SetActive(false);
        Box?.SceneObject.SetActive(false);
        _shownFrames = 0;
    }

    /// <summary>Whether the hint has been on screen at all (tests).</summary>
    public bool WasShown => _shownOnce;

    private static bool Dismissed()
    {
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        foreach (var key in AllKeys)
            if (Input.KeyPressed(key)) return true;
        return false;
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
}
