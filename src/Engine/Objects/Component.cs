using System.Collections;

namespace Muster.Engine;

/// <summary>
/// Behaviour attached to a scene object. The host calls, in this order: <see cref="Awake"/> when the
/// component is added or instantiated on an active object (or when its object first becomes active),
/// <see cref="OnEnable"/>, <see cref="Start"/> once before the first <see cref="Update"/>, then
/// <see cref="Update"/> every frame while active and enabled, <see cref="OnDisable"/> when it stops being
/// active and enabled, and <see cref="OnDestroy"/> when it is destroyed at the end of a frame.
/// A component that does not override <see cref="Update"/> costs nothing per frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;
    private bool _started;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => _sceneObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Started => _started;
    internal bool Live => _live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || _sceneObject.IsTemplate || !_sceneObject.ActiveInHierarchy) return;
            if (value) Activate();
            else Deactivate();
        }
    }

    public bool IsActiveAndEnabled => _enabled && _live && !IsDestroyed;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>The owner became active (or the component was added to an active owner).</summary>
    internal void Activate()
    {
        if (IsDestroyed || DestroyPending) return;
        var world = SceneObject.World;
        if (world is null) return;
        // Called straight rather than through a delegate: a map's copy wakes thousands of components.
        if (!_awoken)
        {
            _awoken = true;
            try
            {
                Awake();
            }
            catch (Exception e)
            {
                world.Report(e, $"{this}.Awake");
            }
        }
        if (!_enabled || _live) return;
        _live = true;
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            world.Report(e, $"{this}.OnEnable");
        }
        world.Track(this);
    }

    internal void Deactivate()
    {
        if (!_live) return;
        _live = false;
        SceneObject.World?.Invoke(this, OnDisable, "OnDisable");
    }

    internal void RunStart()
    {
        _started = true;
        var world = SceneObject.World;
        if (world is null) return;
        try
        {
            Start();
        }
        catch (Exception e)
        {
            world.Report(e, $"{this}.Start");
        }
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        Deactivate();
        if (_awoken) SceneObject.World?.Invoke(this, OnDestroy, "OnDestroy");
        SceneObject.World?.StopRoutinesOf(this);
        SceneObject.World?.NoteDestroyed();
        IsDestroyed = true;
        DestroyPending = false;
    }

    internal bool WasAwoken => _awoken;
    internal bool Tracked { get; set; }
    internal bool InStartQueue { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs <paramref name="routine"/> from this frame on; it stops with this component's object.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = SceneObject.World ?? World.Current;
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
    }

    public void StopAllRoutines() => SceneObject.World?.StopRoutinesOf(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
