using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// Turns the first touch into down, up and drag notifications shared by the whole program. The touch is
/// the one the engine's pointer router has just routed, not read again from the input.
/// </summary>
public class InputManager : Component
{
    public delegate void InputDelegate(Touch eventData);

    private static InputManager? _instance;
    private PointerRouter? _router;

    public static event InputDelegate? OnInputDown;
    public static event InputDelegate? OnInputUp;
    public static event InputDelegate? OnInputDrag;

    /// <summary>The scene's input manager; a stale one from an earlier scene is replaced.</summary>
    public static InputManager? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
            {
                _instance = World.CurrentOrNull?.FindObjectOfType<InputManager>();
            }

            return _instance;
        }
    }

    protected override void OnEnable()
    {
        _router = World.Current.Pointer;
        _router.TouchRouted += OnTouchRouted;
    }

    protected override void OnDisable()
    {
        if (_router != null)
        {
            _router.TouchRouted -= OnTouchRouted;
        }

        _router = null;
    }

    private static void OnTouchRouted(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                OnInputDown?.Invoke(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                OnInputUp?.Invoke(touch);
                break;
            case TouchPhase.Moved:
                OnInputDrag?.Invoke(touch);
                break;
        }
    }
}
