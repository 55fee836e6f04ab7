using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>The list of controls, shown and hidden with F1 (Escape also hides it).</summary>
public class HelpOverlay : Component
{
    public const string Title = "Controls";

    public static readonly string[] Lines =
    {
        "Left click a unit of yours: select it and show where it can go (dotted yellow) and hit (red frame)",
        "Left click a marked cell: move there (the path shows green with rings);  click an enemy in reach, then Attack",
        "Hover any unit: its information and reach",
        "Special: the selected unit's ability;  Undo: take the last move back",
        "End Turn (or N): end your turn;  press again to confirm while units can still act",
        "Auto (play mark): let the computer play your side",
        "Mouse wheel: zoom;  right or middle drag: move the view",
        "Options: sound on/off, give up the run;  F1: this help",
    };

    public const int SortingOrder = 100;

    public SceneObject? panel;

    protected override void Update()
    {
        if (panel == null)
        {
            return;
        }

        if (Input.KeyPressed(Key.F1))
        {
            panel.SetActive(!panel.ActiveSelf);
        }
        else if (panel.ActiveSelf && Input.KeyPressed(Key.Escape))
        {
            panel.SetActive(false);
        }
    }

    public bool Shown => panel != null && panel.ActiveSelf;

    /// <summary>The overlay under a canvas, hidden until F1.</summary>
    public static HelpOverlay Build(Transform canvas, Sprite? panelSprite)
    {
        var keeper = new SceneObject("Help", canvas);
        keeper.AddComponent<UiRect>().Stretch();
        var help = keeper.AddComponent<HelpOverlay>();

        var panel = new SceneObject("HelpPanel", keeper.Transform);
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, 130 + Lines.Length * 40));
        var nested = panel.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = SortingOrder;
        DimmedBackdrop.Add(panel.Transform, SortingOrder);
        var image = panel.AddComponent<Image>();
        image.Sprite = panelSprite;
        image.NineSlice = true;

        AddText(panel.Transform, "Title", Title, 36, new Vector2(0, -16), new Vector2(1000, 48), TextAlignment.MiddleCenter);
        for (var i = 0; i < Lines.Length; i++)
        {
            AddText(panel.Transform, "Line" + i, Lines[i], 22, new Vector2(0, -74 - i * 40), new Vector2(1000, 36), TextAlignment.MiddleLeft);
        }

        AddText(panel.Transform, "Close", "F1 or Escape closes this", 18, new Vector2(0, -84 - Lines.Length * 40), new Vector2(1000, 28), TextAlignment.MiddleCenter);
        panel.SetActive(false);
        help.panel = panel;
        return help;
    }

    private static void AddText(Transform parent, string name, string content, float size, Vector2 position, Vector2 box, TextAlignment alignment)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, box);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Outline = true;
        text.WordWrap = false;
    }
}
