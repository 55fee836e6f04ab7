/*
 * Builds the help panel in code and switches it on and off. Build makes a keeper object that stays
 * active and carries this component, and under it the panel that is toggled, so Update goes on
 * reading F1 while the help is hidden. The panel's height and the places of its texts follow from
 * the lengths of the three line arrays, so a line can be added without moving the others by hand.
 * Shown tells other code whether the help is open.
 */
using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>The list of controls, shown and hidden with F1 (Escape or a click beside it also hides it).
/// While it shows, the battle holds and the board takes no clicks.</summary>
public class HelpOverlay : Component
{
    public const string Title = "Controls";

    /// <summary>The mouse, in the left column.</summary>
    public static readonly string[] MouseLines =
    {
        "Click your unit: select it (yellow: walk, red: hit)",
        "Click a marked cell: walk there (green path)",
        "Click an enemy in reach, then Attack",
        "Hover a unit: its information and reach",
        "Right click or click beside the board: deselect",
        "Wheel: zoom (up zooms out; see Settings)",
        "Right or middle drag: move the view",
    };

    /// <summary>The keyboard, in the right column; every key is on its button too.</summary>
    public static readonly string[] KeyLines =
    {
        "Tab / Shift+Tab: next / previous ready unit",
        "Arrow keys: move the cursor;  Enter: click there",
        "Enter on the enemy aimed at: attack",
        "Escape: deselect; nothing selected: Options",
        "Space: main button;  N: end the turn at once",
        "S: Special;  U or Backspace: Undo;  A: Auto",
        "F1: this help;  F11: full screen",
    };

    /// <summary>Under both columns.</summary>
    public static readonly string[] Lines =
    {
        "End Turn asks again while a unit can still act (see Settings);  Undo takes back the last move",
        "Auto (play mark): the computer plays your side;  Speed: 1×, 2× or 4× (instant computer turns: Settings)",
        "Options: sound, Settings, give up the run (asked first);  the battle waits while a panel is open",
    };

    /// <summary>
    /// The panel's canvas draws at 100 and the veil behind it at 99, so other canvases must stay
    /// below 99 to be covered by both.
    /// </summary>
    public const int SortingOrder = 100;
    private const float Width = 1000;
    private const float LineHeight = 30;

    public SceneObject? panel;

    protected override void Update()
    {
        if (panel == null)
        {
            return;
        }

        // Escape is looked at only when F1 was not pressed, so both keys in one frame cannot open
        // the help and close it again.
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

    public void Hide() => panel?.SetActive(false);

    /// <summary>The overlay under a canvas, hidden until F1.</summary>
    public static HelpOverlay Build(Transform canvas, Sprite? panelSprite)
    {
        var keeper = new SceneObject("Help", canvas);
        keeper.AddComponent<UiRect>().Stretch();
        var help = keeper.AddComponent<HelpOverlay>();

        var panel = new SceneObject("HelpPanel", keeper.Transform);
        // The longer column decides where the lines under both columns begin.
        var rows = Math.Max(MouseLines.Length, KeyLines.Length);
        // With 7 rows and 3 lines below them the height is 150 + 10 * 30 + 30 = 480.
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, 150 + (rows + Lines.Length) * LineHeight + 30));
        var nested = panel.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = SortingOrder;

        // The board behind is dimmed and a click on it closes the help instead of reaching a unit.
        DimmedBackdrop.Add(panel.Transform, SortingOrder).AddComponent<Button>().ClickActions.Add(help.Hide);
        // The panel's own picture lies above the veil, so a click on the panel does not reach the
        // veil's button and the help stays open.
        var image = panel.AddComponent<Image>();
        image.Sprite = panelSprite;
        image.NineSlice = true;

        // (1000 - 60) / 2 = 470. Centred at -245 and 245, the columns leave 20 units between them
        // and 20 at either side.
        const float column = (Width - 60) / 2;
        AddText(panel.Transform, "Title", Title, 34, new Vector2(0, -12), new Vector2(Width - 40, 44), TextAlignment.MiddleCenter);
        AddText(panel.Transform, "MouseTitle", "Mouse", 22, new Vector2(-column / 2 - 10, -60), new Vector2(column, 30), TextAlignment.MiddleLeft);
        AddText(panel.Transform, "KeysTitle", "Keyboard", 22, new Vector2(column / 2 + 10, -60), new Vector2(column, 30), TextAlignment.MiddleLeft);
        for (var i = 0; i < MouseLines.Length; i++)
        {
            AddText(panel.Transform, "Mouse" + i, MouseLines[i], 17, new Vector2(-column / 2 - 10, -96 - i * LineHeight), new Vector2(column, LineHeight), TextAlignment.MiddleLeft);
        }

        for (var i = 0; i < KeyLines.Length; i++)
        {
            AddText(panel.Transform, "Key" + i, KeyLines[i], 17, new Vector2(column / 2 + 10, -96 - i * LineHeight), new Vector2(column, LineHeight), TextAlignment.MiddleLeft);
        }

        for (var i = 0; i < Lines.Length; i++)
        {
            // Starts 14 units below the end of the longer column: with 7 rows the last one ends at
            // -306 and the first line here begins at -320.
            AddText(panel.Transform, "Line" + i, Lines[i], 17, new Vector2(0, -110 - (rows + i) * LineHeight), new Vector2(Width - 40, LineHeight), TextAlignment.MiddleLeft);
        }

        AddText(panel.Transform, "Close", "F1 or Escape closes this", 16, new Vector2(0, -118 - (rows + Lines.Length) * LineHeight), new Vector2(Width - 40, 26), TextAlignment.MiddleCenter);
        panel.SetActive(false);
        // The veil's button was bound to Hide before this was set, which works because Hide reads
        // the field only when it is clicked.
        help.panel = panel;
        return help;
    }

    /// <summary>
    /// Positions count from the middle of the panel's top edge: x is negative to the left, y
    /// negative downwards.
    /// </summary>
    private static void AddText(Transform parent, string name, string content, float size, Vector2 position, Vector2 box, TextAlignment alignment)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, box);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Outline = true;
        // Each text has one row of fixed height, so a string must be short enough for its box; a
        // wrapped one would run into the next row.
        text.WordWrap = false;
    }
}
