using System.Numerics;
using System.Reflection;

namespace Muster.Engine;

/// <summary>
/// One running world: the scene's objects, its clock, input, routines and pending changes. A host owns it
/// and calls <see cref="RunFrame"/>: input routing, starts and updates, routines, end-of-frame destruction,
/// then a pending scene switch.
/// </summary>
public sealed class World
{
    private static World? _current;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> HasUpdateCache = new();

    private readonly List<SceneObject> _roots = new();
    private readonly HashSet<SceneObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _addedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _updating;

    public World()
    {
        Clock = new Clock();
        Routines = new RoutineRunner(this);
        Input = new InputState();
        Scenes = new SceneRegistry(this);
        Pointer = new PointerRouter(this);
        Audio = new AudioSystem(this);
    }

    public static World Current => _current ?? throw new InvalidOperationException("No world is running; create a host first.");
    public static World? CurrentOrNull => _current;

    /// <summary>Makes this world the current one (hosts call it; tests get it through a host).</summary>
    public void MakeCurrent() => _current = this;

    public Clock Clock { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public PointerRouter Pointer { get; }
    public AudioSystem Audio { get; }

    /// <summary>Window size in pixels; the UI scales its 1280 × 720 reference layout to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The player's interface scale: 1 fits the reference layout to the window; see <see cref="Ui.ScaleFactor"/>.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>The player asked for less motion: no shakes or flashes. Read through <see cref="Motion.Reduced"/>.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>When true a fault in game code is rethrown (tests); otherwise it is logged and play goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Set by the game's quit button; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }
    internal List<BoxCollider> Colliders { get; } = new();
    internal List<Canvas> Canvases { get; } = new();
    internal BoardCamera? MainCamera { get; set; }
    public int ObjectCount => _objects.Count;

    /// <summary>When the current frame began (Stopwatch ticks): input of this frame arrived then.</summary>
    public long FrameStartTimestamp { get; private set; }

    /// <summary>A new scene starts its components at once, so its first drawn frame is complete.</summary>
    internal void StartNewScene()
    {
        _updating = true;
        RunStarts();
        _updating = false;
        if (_addedUpdaters.Count > 0)
        {
            _updaters.AddRange(_addedUpdaters);
            _addedUpdaters.Clear();
        }
        FlushDestroyed();
    }

    public void RunFrame(float deltaSeconds)
    {
        MakeCurrent();
        FrameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.Advance(deltaSeconds);
        Input.BeginFrame();
        Pointer.Route();
        RunStartsAndUpdates();
        Routines.Step();
        Audio.Step();
        FlushDestroyed();
        Scenes.ApplyPending();
        Input.EndFrame();
    }

    private void RunStartsAndUpdates()
    {
        _updating = true;
        RunStarts();
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (!c.IsActiveAndEnabled || !c.Started) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Report(e, $"{c}.Update");
            }
        }
        _updating = false;
        if (_addedUpdaters.Count > 0)
        {
            _updaters.AddRange(_addedUpdaters);
            _addedUpdaters.Clear();
        }
        _updaters.RemoveAll(static c => c.IsDestroyed);
    }

    private void RunStarts()
    {
        // Starts can add components that also need starting: drain until none is ready.
        var guard = 0;
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            var ready = _startQueue.FindAll(static c => c.IsActiveAndEnabled && !c.Started);
            _startQueue.RemoveAll(static c =>
            {
                if (!(c.IsDestroyed || c.Started || c.IsActiveAndEnabled)) return false;
                c.InStartQueue = false;
                return true;
            });
            if (ready.Count == 0) break;
            foreach (var c in ready)
                if (!c.Started && c.IsActiveAndEnabled) c.RunStart();
        }
    }

    internal void Track(Component c)
    {
        // A flag rather than a search: a map copy queues thousands of components at once.
        if (!c.Started && !c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }
        if (c.Tracked) return;
        c.Tracked = true;
        if (!HasUpdate(c.GetType())) return;
        if (_updating) _addedUpdaters.Add(c);
        else _updaters.Add(c);
    }

    private static bool HasUpdate(Type type)
    {
        // Asked for every component that becomes live, so the common case must not take a lock.
        return HasUpdateCache.GetOrAdd(type, static t =>
        {
            var method = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        });
    }

    internal void Invoke(Component c, Action step, string what)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Report(e, $"{c}.{what}");
        }
    }

    internal void Report(Exception e, string where)
    {
        Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal void Register(SceneObject obj) => _objects.Add(obj);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        // New objects start as the last root and are usually parented at once: search from the end.
        var i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }

    /// <summary>A newly made object, which cannot be among the roots yet.</summary>
    internal void AddNewRoot(SceneObject obj) => _roots.Add(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);
    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    internal void StopRoutinesOf(Component c) => Routines.StopAllOf(c);

    /// <summary>Applies the destructions requested this frame.</summary>
    public void FlushDestroyed()
    {
        var guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 16)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                c.RunDestroy();
                c.SceneObject.RemoveComponent(c);
            }
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var all = obj.SelfAndDescendants().ToList();
        // Children go first so a parent's OnDestroy still sees nothing half-torn of itself.
        for (var i = all.Count - 1; i >= 0; i--)
            foreach (var c in all[i].ComponentList.ToArray())
                c.RunDestroy();
        if (obj.Transform.Parent is { } parent) parent.ChildList.Remove(obj.Transform);
        else _roots.Remove(obj);
        foreach (var o in all)
        {
            _objects.Remove(o);
            o.MarkDestroyed();
        }
    }

    /// <summary>Destroys every object of the scene at once (scene switches).</summary>
    internal void Clear()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _roots.Clear();
        _objects.Clear();
        _updaters.Clear();
        _addedUpdaters.Clear();
        foreach (var c in _startQueue) c.InStartQueue = false;
        _startQueue.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        Pointer.Reset();
        Colliders.Clear();
        Canvases.Clear();
        MainCamera = null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots) result.AddRange(root.GetComponentsInChildren<T>());
        return result;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var root in _roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object, depth-first in hierarchy order (roots in order, parents before children).</summary>
    public void CollectActive(List<SceneObject> into)
    {
        foreach (var root in _roots) Collect(root.Transform, into);
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        into.Add(t.SceneObject);
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
