using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// The buttons of a panel by keyboard: Up, Down or Tab move a frame from one shown, usable button to the
/// next (in the panel's order), Enter or Space presses the framed one. The frame starts on the first
/// button named in <see cref="First"/> (names separated by commas) that is shown, else on the first.
/// </summary>
public class KeyboardButtons : Component
{
    public string First = "";

    /// <summary>True while another panel stands above this one and the keys are its.</summary>
    [NonTemplate]
    public Func<bool>? Covered { get; set; }

    private SceneObject? _frame;
    private Button? _focus;
    private long _shownFrame = -1;
    private bool _coveredLastFrame;

    public Button? Focused => _focus != null && Usable(_focus) ? _focus : null;

    protected override void OnEnable() => _shownFrame = GameTime.FrameCount;

    protected override void Update()
    {
        var buttons = SceneObject.GetComponentsInChildren<Button>().Where(Usable).ToList();
        if (buttons.Count == 0)
        {
            _frame?.SetActive(false);
            return;
        }

        if (_focus == null || !buttons.Contains(_focus))
        {
            var preferred = First.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            Focus(preferred.Select(name => buttons.FirstOrDefault(b => b.SceneObject.Name == name)).FirstOrDefault(b => b != null) ?? buttons[0]);
        }

        // The key that opened the panel does not press one of its buttons as well; a panel above takes the keys.
        if (GameTime.FrameCount == _shownFrame || Covered?.Invoke() == true)
        {
            _coveredLastFrame = Covered?.Invoke() == true;
            return;
        }

        // Nor does the key that closed the panel above.
        if (_coveredLastFrame)
        {
            _coveredLastFrame = false;
            return;
        }

        var shift = Input.KeyDown(Key.LeftShift) || Input.KeyDown(Key.RightShift);
        var at = buttons.IndexOf(_focus!);
        if (Input.KeyPressed(Key.Down) || Input.KeyPressed(Key.Right) || (Input.KeyPressed(Key.Tab) && !shift))
        {
            Focus(buttons[(at + 1) % buttons.Count]);
        }
        else if (Input.KeyPressed(Key.Up) || Input.KeyPressed(Key.Left) || (Input.KeyPressed(Key.Tab) && shift))
        {
            Focus(buttons[(at + buttons.Count - 1) % buttons.Count]);
        }
        else if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space))
        {
            _focus!.Click();
        }
    }

    private static bool Usable(Button button) => button.Interactable && button.SceneObject.ActiveInHierarchy && !button.IsDestroyed;

    private void Focus(Button button)
    {
        _focus = button;
        if (_frame == null || _frame.IsDestroyed)
        {
            _frame = new SceneObject("KeyboardFocus");
            _frame.AddComponent<UiRect>().Stretch(-5, -5, -5, -5);
            var image = _frame.AddComponent<Image>();
            image.Sprite = Scenes.UiKit.SelectorSprite;
            image.NineSlice = true;
            image.RaycastTarget = false;
        }

        _frame.Transform.SetParent(button.Transform, false);
        _frame.SetActive(true);
    }
}
