/*
 * Draws the list of setting lines and drives it by keys and arrow buttons. Build makes two layers:
 * a root that carries this component and stays active, and a child panel that Show and Hide
 * switch, so Update runs even while nothing is on the screen. Both ways of changing a value, Step
 * and Cycle, pass through GameSettings.Change. Refresh then copies GameSettings.Current into the
 * labels. Lines, labels and the focus share one index, the position in SettingRow.All.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Scenes;

namespace Muster.Game.Settings;

/// <summary>
/// The settings screen over the main menu or the battle: one line a setting, each changed with its
/// arrows (or Up and Down to choose a line, Left and Right to change it, Enter for the next value);
/// every change holds at once and is written to the settings file. Back or Escape closes it.
/// </summary>
public class SettingsPanel : Component
{
    public const string Title = "Settings";
    public const string WindowNote = "The window's size and place are kept when the game closes.";

    private const float RowHeight = 38f;
    private const float FirstRowTop = -72f;
    private static readonly Vector2 FrameSize = new(660, 560);

    public SceneObject? Panel;
    public SceneObject? Selector;

    /// <summary>
    /// Value labels in the order of SettingRow.All; Build fills the list and Refresh pairs the two
    /// by index.
    /// </summary>
    [NonTemplate]
    public List<Text> Values { get; } = new();

    /// <summary>Runs when the screen closes (the battle's options panel takes the keys again).</summary>
    [NonTemplate]
    public Action? Closed { get; set; }

    private int _focus;
    private long _openedFrame = -1;
    /// <summary>
    /// The settings object whose values the labels hold. It is compared by reference, so a change
    /// is noticed only when GameSettings.Current becomes another object.
    /// </summary>
    private PlayerSettings? _shown;

    public bool Shown => Panel != null && Panel.ActiveSelf;

    public int Focus => _focus;

    public void Show()
    {
        if (Panel == null)
        {
            return;
        }

        Panel.SetActive(true);
        // Update compares this with the current frame and skips the keys while they are equal.
        _openedFrame = GameTime.FrameCount;
        // Forgetting the last object makes Refresh write every label, even if the settings did not
        // change since.
        _shown = null;
        Refresh();
    }

    public void Hide()
    {
        // Hiding a hidden screen must not run Closed again.
        if (!Shown)
        {
            return;
        }

        // The panel goes off before Closed runs, so a handler already sees Shown as false.
        Panel!.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Changes a line's setting one step (+1 on, −1 back).</summary>
    public void Step(int row, int direction)
    {
        if (row < 0 || row >= SettingRow.All.Count)
        {
            return;
        }

        // The focus follows a click on an arrow button, so the keys go on from the line last
        // changed.
        _focus = row;
        var line = SettingRow.All[row];
        GameSettings.Change(s => line.Step(s, direction));
        Refresh();
    }

    protected override void Update()
    {
        // The key that opened the screen does not act in it as well.
        if (!Shown || GameTime.FrameCount == _openedFrame)
        {
            // Hidden or just opened, the screen ignores the keys but still keeps its labels and
            // selector up to date.
            Refresh();
            return;
        }

        if (Input.KeyPressed(Key.Escape))
        {
            Hide();
            return;
        }

        var count = SettingRow.All.Count;
        // The keys form one else-if chain, so a frame does one action at most, and Down wins over
        // Up when both are pressed.
        if (Input.KeyPressed(Key.Down) || (Input.KeyPressed(Key.Tab) && !Shift))
        {
            _focus = (_focus + 1) % count;
        }
        else if (Input.KeyPressed(Key.Up) || (Input.KeyPressed(Key.Tab) && Shift))
        {
            _focus = (_focus + count - 1) % count;
        }
        else if (Input.KeyPressed(Key.Right))
        {
            Step(_focus, 1);
        }
        else if (Input.KeyPressed(Key.Left))
        {
            Step(_focus, -1);
        }
        else if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space))
        {
            Cycle(_focus);
        }

        Refresh();
    }

    private static bool Shift => Input.KeyDown(Key.LeftShift) || Input.KeyDown(Key.RightShift);

    /// <summary>The next value, back to the first after the last.</summary>
    private void Cycle(int row)
    {
        var line = SettingRow.All[row];
        var current = GameSettings.Current;
        // A step that gives equal settings means the line is at its last value. A line whose own
        // step wraps round never gets into the loop below.
        var next = line.Step(current, 1);
        if (next == current)
        {
            // At the end of its list: back to its first value.
            for (var i = 0; i < 32; i++)
            {
                // Steps back until a step changes nothing: from the last of 4 values, three steps
                // reach the first and the fourth ends the loop. The limit of 32 steps covers a
                // list of up to 33 values and keeps the loop finite.
                var back = line.Step(next, -1);
                if (back == next)
                {
                    break;
                }

                next = back;
            }
        }

        _focus = row;
        // The wanted settings are already worked out, so the change ignores its argument and is
        // made once, without passing through the values between.
        GameSettings.Change(_ => next);
        Refresh();
    }

    private void Refresh()
    {
        if (Selector?.GetComponent<UiRect>() is { } selector)
        {
            selector.AnchoredPosition = new Vector2(selector.AnchoredPosition.X, FirstRowTop - _focus * RowHeight + 2);
        }

        var settings = GameSettings.Current;
        // Update calls this each frame, so the labels are rewritten only for a new settings
        // object; the selector above moves regardless.
        if (ReferenceEquals(settings, _shown))
        {
            return;
        }

        _shown = settings;
        for (var i = 0; i < Values.Count && i < SettingRow.All.Count; i++)
        {
            Values[i].Content = SettingRow.All[i].Show(settings);
        }
    }

    /// <summary>The screen, hidden, on its own canvas above everything but the help.</summary>
    public static SettingsPanel Build(Transform parent)
    {
        var root = new SceneObject("Settings", parent);
        root.AddComponent<UiRect>().Stretch();
        var settings = root.AddComponent<SettingsPanel>();

        var panel = new SceneObject("SettingsPanel", root.Transform);
        panel.AddComponent<UiRect>().Stretch();
        var canvas = panel.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 95;
        var backdrop = new SceneObject("Backdrop", panel.Transform);
        backdrop.AddComponent<UiRect>().Stretch(-4000, -4000, -4000, -4000);
        backdrop.AddComponent<Image>().Color = GameScene.Backdrop;

        var frame = GameScene.Box(panel.Transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, FrameSize);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = UiKit.PanelSprite;
        frameImage.NineSlice = true;
        var t = frame.Transform;
        GameScene.Label(t, "Title", Title, 34, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(600, 48));

        var selector = GameScene.Box(t, "Selector", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, FirstRowTop + 2), new Vector2(FrameSize.X - 16, RowHeight));
        var selectorImage = selector.AddComponent<Image>();
        selectorImage.Sprite = UiKit.SelectorSprite;
        selectorImage.NineSlice = true;
        // The selector covers a whole line, buttons included, so it must not catch the pointer.
        selectorImage.RaycastTarget = false;
        settings.Selector = selector;

        for (var i = 0; i < SettingRow.All.Count; i++)
        {
            var line = SettingRow.All[i];
            // The button actions need a copy of their own: they would share the loop variable,
            // which ends equal to the count, and Step ignores that row.
            var row = i;
            var top = FirstRowTop - i * RowHeight;
            var box = GameScene.Box(t, "Setting " + line.Name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, top), new Vector2(FrameSize.X, RowHeight));
            var b = box.Transform;
            GameScene.Label(b, "Label", line.Label, 21, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(380, RowHeight), TextAlignment.MiddleLeft);
            StepButton(b, "Less", "<", new Vector2(410, 0), () => settings.Step(row, -1));
            // Added in loop order, which is what keeps Values[i] on line i. The text stays empty
            // until the first Refresh.
            settings.Values.Add(GameScene.Label(b, "Value", "", 21, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(456, 0), new Vector2(150, RowHeight)));
            StepButton(b, "More", ">", new Vector2(608, 0), () => settings.Step(row, 1));
        }

        GameScene.Label(t, "WindowNote", WindowNote, 17, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(600, 26)).Color = new Rgba(0.8f, 0.8f, 0.85f);
        var back = GameScene.PlainTextButton(t, "BackButton", "Back", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(200, 52), UiKit.ButtonSprite, GameScene.PlainButton);
        back.GetComponent<Button>()!.ClickActions.Add(settings.Hide);

        // Only the panel is switched off; the root has to stay active for Update.
        panel.SetActive(false);
        settings.Panel = panel;
        return settings;
    }

    private static void StepButton(Transform row, string name, string caption, Vector2 position, Action step)
    {
        var button = GameScene.PlainTextButton(row, name, caption, new Vector2(0, 0.5f), new Vector2(0, 0.5f), position, new Vector2(40, 32), UiKit.ButtonSprite, GameScene.PlainButton);
        button.GetComponent<Button>()!.ClickActions.Add(step);
    }
}
