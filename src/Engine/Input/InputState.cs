using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// What the host saw this frame. The desktop host fills it from the window, the headless host from a
/// script. The left mouse button is the first touch; a right- or middle-button drag is the pan.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private bool _leftWasDown;
    private Vector2 _lastPointer;
    private bool _touchesScripted;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Screen-pixel movement of a right- or middle-button drag this frame.</summary>
    public Vector2 PanDelta { get; private set; }

    public bool KeyDown(Key key) => _down.Contains(key);
    public bool KeyPressed(Key key) => _pressed.Contains(key);
    public bool KeyReleased(Key key) => _released.Contains(key);
    public float Axis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public bool MouseButtonDown(MouseButton button) => _buttons[(int)button];
    public bool MouseButtonPressed(MouseButton button) => _buttons[(int)button] && !_buttonsBefore[(int)button];

    // ----- written by hosts, before the frame runs -----

    /// <summary>Mouse state of this frame; derives the first touch and the pan from it.</summary>
    public void SetMouse(Vector2 position, bool left, bool right, bool middle)
    {
        Array.Copy(_buttons, _buttonsBefore, 3);
        _buttons[0] = left;
        _buttons[1] = right;
        _buttons[2] = middle;
        PointerDelta = position - _lastPointer;
        PointerPosition = position;
        PanDelta = (right && _buttonsBefore[1]) || (middle && _buttonsBefore[2]) ? PointerDelta : Vector2.Zero;
        _lastPointer = position;

        if (_touchesScripted) return;
        _touches.Clear();
        if (left && !_leftWasDown) _touches.Add(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
        else if (left) _touches.Add(new Touch(0, position, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        else if (_leftWasDown) _touches.Add(new Touch(0, position, PointerDelta, TouchPhase.Ended));
        _leftWasDown = left;
    }

    /// <summary>Replaces the derived touches with explicit ones (two-finger gestures in tests).</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        _touchesScripted = _touches.Count > 0;
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_down.Add(key)) _pressed.Add(key);
        }
        else if (_down.Remove(key))
        {
            _released.Add(key);
        }
    }

    public void SetAxis(string name, float value) => _axes[name] = value;

    internal void BeginFrame()
    {
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        if (_axes.Count > 0)
            foreach (var k in _axes.Keys.ToArray()) _axes[k] = 0f;
        if (_touchesScripted)
        {
            _touchesScripted = false;
            _touches.Clear();
        }
    }
}
