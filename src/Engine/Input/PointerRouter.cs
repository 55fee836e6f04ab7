using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// The one reader of the pointer for the board and the interface: each frame it asks the interface once and
/// the colliders once. The interface comes first for presses: an element under the pointer takes the hover,
/// the press, the click and drags; otherwise the topmost collider under the pointer gets the press. Collider
/// enter and exit follow the pointer whether or not an element is drawn over the collider. After routing,
/// touch listeners hear the first touch and what it landed on.
/// </summary>
public sealed class PointerRouter
{
    private const float DragThreshold = 6f;
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private SceneObject? _hoverCollider;
    private SceneObject? _hoverUi;
    private SceneObject? _pressedUi;
    private SceneObject? _dragSource;
    private SceneObject? _underUi;
    private SceneObject? _pressedCollider;
    private bool _dragging;
    private Action<Touch>[] _touchListeners = [];
    private Component[] _elsewhereHandlers = [];

    internal PointerRouter(World world) => _world = world;

    /// <summary>The collider object under the pointer after this frame's routing.</summary>
    public SceneObject? HoveredCollider => _hoverCollider;

    /// <summary>True when an interface element lay under the pointer at this frame's routing.</summary>
    public bool OverInterface => _underUi is not null;

    /// <summary>The collider object that took this frame's press; none when no press began on the board.</summary>
    public SceneObject? PressedCollider => _pressedCollider;

    /// <summary>
    /// Heard after routing, every frame the first touch begins, moves, ends or is cancelled (not while it
    /// rests). A listener that throws is reported and the others still hear the touch.
    /// </summary>
    public event Action<Touch> TouchRouted
    {
        add => _touchListeners = [.. _touchListeners, value];
        remove
        {
            var i = Array.LastIndexOf(_touchListeners, value);
            if (i < 0) return;
            var list = _touchListeners.ToList();
            list.RemoveAt(i);
            _touchListeners = list.ToArray();
        }
    }

    /// <summary>From now on the handler hears every frame the first touch is down, or lifts, off its object.</summary>
    public void AddPressedElsewhereHandler<T>(T handler) where T : Component, IPressedElsewhereHandler
    {
        if (Array.IndexOf(_elsewhereHandlers, handler) < 0) _elsewhereHandlers = [.. _elsewhereHandlers, handler];
    }

    public void RemovePressedElsewhereHandler<T>(T handler) where T : Component, IPressedElsewhereHandler =>
        _elsewhereHandlers = Array.FindAll(_elsewhereHandlers, h => h != handler);

    internal void Reset()
    {
        _hoverCollider = null;
        _hoverUi = null;
        _pressedUi = null;
        _dragSource = null;
        _underUi = null;
        _pressedCollider = null;
        _dragging = false;
    }

    internal void Route()
    {
        var input = _world.Input;
        var pos = input.PointerPosition;
        var offScreen = pos.X < 0 || pos.Y < 0 || pos.X >= _world.ScreenSize.X || pos.Y >= _world.ScreenSize.Y;
        var element = !offScreen && _world.Canvases.Count > 0 ? Ui.RaycastAt(pos) : null;
        var uiObject = element?.SceneObject;
        _underUi = uiObject;
        _pressedCollider = null;

        RouteUiHover(uiObject);
        RouteColliderHover(offScreen ? null : ColliderUnder(pos));

        Touch? first = null;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == 0)
            {
                first = touches[i];
                break;
            }
        }
        if (first is not { } touch) return;

        _data.Position = touch.Position;
        _data.Delta = touch.Delta;
        _data.Target = uiObject;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Began(uiObject, touch);
                break;
            case TouchPhase.Moved:
                Moved(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Ended(uiObject);
                break;
        }
        if (touch.Phase != TouchPhase.Stationary) Tell(touch);
        TellPressedElsewhere(uiObject);
    }

    private void Tell(Touch touch)
    {
        var listeners = _touchListeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](touch);
            }
            catch (Exception e)
            {
                _world.Report(e, $"{listeners[i].Target} touch listener");
            }
        }
    }

    // After the touch's own handlers have run, so the notice meets what the press left behind.
    private void TellPressedElsewhere(SceneObject? uiObject)
    {
        var handlers = _elsewhereHandlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            if (!h.IsActiveAndEnabled || (uiObject is not null && uiObject.Transform.IsChildOf(h.Transform))) continue;
            try
            {
                ((IPressedElsewhereHandler)h).OnPressedElsewhere();
            }
            catch (Exception e)
            {
                _world.Report(e, $"{h} pressed-elsewhere handler");
            }
        }
    }

    private SceneObject? ColliderUnder(Vector2 pos)
    {
        if (_world.Colliders.Count == 0) return null;
        var cam = BoardCamera.Main;
        if (cam is null) return null;
        return PointQuery.ColliderAt(cam.ScreenToWorld(pos))?.SceneObject;
    }

    private void RouteUiHover(SceneObject? uiObject)
    {
        var target = uiObject is null ? null : FirstInChain(uiObject, static o => o.GetComponent<Button>() is not null || o.GetComponent<IPointerEnterHandler>() is not null || o.GetComponent<IPointerExitHandler>() is not null);
        if (target == _hoverUi) return;
        if (_hoverUi is { IsDestroyed: false } old)
        {
            if (old.GetComponent<Button>() is { } b) b.Hovered = false;
            Send<IPointerExitHandler>(old, static h => h.OnPointerExit());
        }
        _hoverUi = target;
        if (target is not null)
        {
            if (target.GetComponent<Button>() is { } b) b.Hovered = true;
            Send<IPointerEnterHandler>(target, static h => h.OnPointerEnter());
        }
    }

    private void RouteColliderHover(SceneObject? hit)
    {
        if (hit == _hoverCollider) return;
        if (_hoverCollider is { IsDestroyed: false } old) Send<IPointerExitHandler>(old, static h => h.OnPointerExit());
        _hoverCollider = hit;
        if (hit is not null) Send<IPointerEnterHandler>(hit, static h => h.OnPointerEnter());
    }

    private void Began(SceneObject? uiObject, Touch touch)
    {
        _data.PressPosition = touch.Position;
        _dragging = false;
        if (uiObject is not null)
        {
            _pressedUi = FirstInChain(uiObject, static o => o.GetComponent<Button>() is not null || o.GetComponent<IPointerDownHandler>() is not null || o.GetComponent<IPointerClickHandler>() is not null);
            _dragSource = FirstInChain(uiObject, static o => o.GetComponent<IBeginDragHandler>() is not null || o.GetComponent<IDragHandler>() is not null);
            if (_pressedUi is not null)
            {
                if (_pressedUi.GetComponent<Button>() is { } b) b.Held = true;
                Send<IPointerDownHandler>(_pressedUi, static h => h.OnPointerDown());
            }
            return;
        }
        _pressedUi = null;
        _dragSource = null;
        _pressedCollider = _hoverCollider;
        if (_hoverCollider is { } hit) Send<IPointerDownHandler>(hit, static h => h.OnPointerDown());
    }

    private void Moved(Touch touch)
    {
        if (_dragSource is not { IsDestroyed: false } source) return;
        _data.DragSource = source;
        if (!_dragging)
        {
            if (Vector2.Distance(touch.Position, _data.PressPosition) < DragThreshold) return;
            _dragging = true;
            if (_pressedUi?.GetComponent<Button>() is { } b) b.Held = false;
            _pressedUi = null;
            Send<IBeginDragHandler>(source, h => h.OnBeginDrag(_data));
        }
        Send<IDragHandler>(source, h => h.OnDrag(_data));
    }

    private void Ended(SceneObject? uiObject)
    {
        if (_dragging && _dragSource is { IsDestroyed: false } source)
        {
            var drop = uiObject is null ? null : FirstInChain(uiObject, static o => o.GetComponent<IDropHandler>() is not null);
            if (drop is not null) Send<IDropHandler>(drop, h => h.OnDrop(_data));
            Send<IEndDragHandler>(source, h => h.OnEndDrag(_data));
        }
        else if (_pressedUi is { IsDestroyed: false } pressed)
        {
            if (pressed.GetComponent<Button>() is { } b) b.Held = false;
            Send<IPointerUpHandler>(pressed, static h => h.OnPointerUp());
            if (uiObject is not null && uiObject.Transform.IsChildOf(pressed.Transform))
            {
                pressed.GetComponent<Button>()?.Click();
                Send<IPointerClickHandler>(pressed, static h => h.OnPointerClick());
            }
        }
        _dragging = false;
        _dragSource = null;
        _pressedUi = null;
    }

    private static SceneObject? FirstInChain(SceneObject start, Func<SceneObject, bool> test)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            if (test(t.SceneObject)) return t.SceneObject;
            if (t.SceneObject.GetComponent<Canvas>() is { } c && (c.OverrideSorting || c.WorldSpace || t.Parent is null)) break;
        }
        return null;
    }

    private void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                _world.Report(e, $"{c} pointer handler");
            }
        }
    }
}
