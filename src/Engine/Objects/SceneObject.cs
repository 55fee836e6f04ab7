namespace Muster.Engine;

/// <summary>
/// A named object of the scene: an active flag, a transform and components. Any scene object can serve
/// as a template for <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object in the current world, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent?.SceneObject.IsTemplate == true ? null : World.CurrentOrNull, isTemplate: parent?.SceneObject.IsTemplate == true)
    {
        if (parent is not null) Transform.SetParent(parent, keepWorldPosition: false);
    }

    private SceneObject(string name, World? world, bool isTemplate)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = isTemplate;
        if (!isTemplate)
        {
            World = world ?? throw new InvalidOperationException("No world is running; create a host first.");
            World.AddNewRoot(this);
            World.Register(this);
        }
    }

    /// <summary>A new inactive object of a world, as a root or as the last child of an object of that world
    /// (template copies, built without making their world current).</summary>
    internal SceneObject(string name, World world, Transform? parent)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = false;
        World = world;
        world.Register(this);
        if (parent is null) world.AddNewRoot(this);
        else parent.AdoptNew(Transform);
    }

    /// <summary>Makes an inactive object that lives outside the scene: a template for content and tests.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, isTemplate: true);

    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal World? World { get; private set; }
    internal List<Component> ComponentList => _components;

    /// <summary>Free text that content can set (used for grouping, e.g. "Unit").</summary>
    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityChanged(was);
    }

    /// <summary>Sets the flag without lifecycle calls: for templates being built.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void OnHierarchyActivityChanged(bool wasActive)
    {
        if (IsTemplate || World is null) return;
        var now = ActiveInHierarchy;
        if (now == wasActive) return;
        Propagate(this, now);
    }

    // Walks by index rather than through snapshots: a map copy has thousands of objects and this runs
    // for each, on the battle's start-up path.
    private static void Propagate(SceneObject obj, bool now)
    {
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (now) components[i].Activate();
            else components[i].Deactivate();
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // Descendants switched off on their own keep their state.
            if (child._activeSelf) Propagate(child, now);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (!IsTemplate && ActiveInHierarchy) component.Activate();
        return component;
    }

    /// <summary>Adds a component built elsewhere without running its lifecycle (template construction).</summary>
    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component)
    {
        var index = _components.FindIndex(c => ReferenceEquals(c, component));
        if (index >= 0) _components.RemoveAt(index);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result;
    }

    public IReadOnlyList<Component> Components => _components.ToArray();

    // The searches below walk the tree in the order of SelfAndDescendants without its iterator and stack:
    // scripts look things up every frame, and that garbage was most of what a battle allocated.
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        FirstInTree<T>(Transform, includeInactive || IsTemplate);

    private static T? FirstInTree<T>(Transform transform, bool includeInactive) where T : class
    {
        var obj = transform.SceneObject;
        if ((includeInactive || obj.ActiveInHierarchy) && obj.GetComponent<T>() is { } found)
            return found;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (FirstInTree<T>(children[i], includeInactive) is { } below)
                return below;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        AllInTree(Transform, includeInactive || IsTemplate, result);
        return result;
    }

    private static void AllInTree<T>(Transform transform, bool includeInactive, List<T> into) where T : class
    {
        var obj = transform.SceneObject;
        if (includeInactive || obj.ActiveInHierarchy)
            foreach (var c in obj._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            AllInTree(children[i], includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant by slash-separated path of names, or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Depth-first, parents before children, children in order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildList.Count - 1; i >= 0; i--) stack.Push(t.ChildList[i]);
        }
    }

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var world = World.Current;
        return TemplateCloner.Clone(template, world, parent);
    }

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(template, World.Current, parent, position);
        return copy;
    }

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(component.SceneObject, parent);
        var index = component.SceneObject.ComponentList.FindIndex(c => ReferenceEquals(c, component));
        return (T)copy.ComponentList[index];
    }

    /// <summary>Destroys the object and its children at the end of the frame; it stays usable until then.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (obj.IsTemplate || obj.World is null)
        {
            obj.IsDestroyed = true;
            return;
        }
        obj.DestroyPending = true;
        obj.World.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending) return;
        var world = component.SceneObject.World;
        if (world is null)
        {
            component.SceneObject.RemoveComponent(component);
            component.IsDestroyed = true;
            return;
        }
        component.DestroyPending = true;
        world.QueueDestroy(component);
    }

    /// <summary>Removes the object at once, with its lifecycle calls; for scene teardown and tests.</summary>
    public static void DestroyImmediate(SceneObject obj) => obj.World?.DestroyNow(obj);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    public static SceneObject? FindByName(string name) => World.Current.FindByName(name);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        DestroyPending = false;
        World = null;
    }

    public override string ToString() => Name;
}
