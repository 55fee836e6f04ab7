using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// The battle's hint box: a framed panel in the strip under the board, just above the action buttons,
/// with a headline, two lines and a kill mark. It takes no clicks. Texts shrink to fit their lines.
/// </summary>
public class HintBox : Component
{
    public static readonly Vector2 Size = new(660, 80);

    /// <summary>Bottom edge above the action buttons and the Auto caption over them (reference pixels).</summary>
    public const float Bottom = 138f;

    public static readonly Rgba TitleColour = new(0.97f, 0.97f, 0.97f);
    public static readonly Rgba RefusalColour = new(1f, 0.78f, 0.45f);
    public static readonly Rgba LineColour = new(0.82f, 0.84f, 0.9f);
    public static readonly Rgba KillColour = new(1f, 0.36f, 0.3f);

    public Text? Title;
    public Text? Kill;
    public Text[] Lines = Array.Empty<Text>();

    private string? _shownKey;

    /// <summary>The hint shown now; none while the box is hidden.</summary>
    public Hint? Shown { get; private set; }

    /// <summary>Shows the hint, or hides the box for none; the texts are set only when what they say changes.</summary>
    public void Show(Hint? hint)
    {
        var key = hint == null ? null : hint.ToString() + (hint.Refusal ? "!" : "");
        if (key == _shownKey)
        {
            return;
        }

        _shownKey = key;
        Shown = hint;
        SceneObject.SetActive(hint != null);
        if (hint == null || Title == null)
        {
            return;
        }

        Title.Content = hint.Title;
        Title.Color = hint.Refusal ? RefusalColour : TitleColour;
        if (Kill != null)
        {
            Kill.Content = hint.KillMark;
            Kill.SceneObject.SetActive(hint.KillMark.Length > 0);
            // The headline gives the mark its corner.
            var rect = Title.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.OffsetMax = new Vector2(hint.KillMark.Length > 0 ? -118 : -12, rect.OffsetMax.Y);
            }
        }

        for (var i = 0; i < Lines.Length; i++)
        {
            Lines[i].Content = i < hint.Lines.Count ? hint.Lines[i] : "";
        }
    }

    /// <summary>The box under <paramref name="canvas"/>, hidden until there is something to say.</summary>
    public static HintBox Build(Transform canvas, Sprite? panelSprite)
    {
        var obj = new SceneObject("HintBox", canvas);
        obj.AddComponent<UiRect>().SetBox(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, Bottom), Size);
        var image = obj.AddComponent<Image>();
        image.Sprite = panelSprite;
        image.NineSlice = true;
        image.RaycastTarget = false;
        var box = obj.AddComponent<HintBox>();

        box.Title = Line(obj.Transform, "Title", 20, 6, 28, TitleColour);
        box.Lines = new[] { Line(obj.Transform, "Line0", 16, 36, 20, LineColour), Line(obj.Transform, "Line1", 16, 56, 20, LineColour) };

        var kill = new SceneObject("Kill", obj.Transform);
        kill.AddComponent<UiRect>().SetBox(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -6), new Vector2(104, 28));
        var killText = kill.AddComponent<Text>();
        killText.FontSize = 20;
        killText.Color = KillColour;
        killText.Outline = true;
        killText.Alignment = TextAlignment.MiddleRight;
        killText.WordWrap = false;
        box.Kill = killText;

        obj.SetActive(false);
        return box;
    }

    private static Text Line(Transform parent, string name, float size, float top, float height, Rgba colour)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.OffsetMin = new Vector2(12, -top - height);
        rect.OffsetMax = new Vector2(-12, -top);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Outline = true;
        text.Alignment = TextAlignment.MiddleLeft;
        text.WordWrap = false;
        return text;
    }
}
