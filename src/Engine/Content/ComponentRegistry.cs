using System.Reflection;

namespace Muster.Engine;

/// <summary>
/// The component types that templates may name. Data can only pick from this list, never an arbitrary
/// .NET type. The engine's own components are registered from the start; the game registers its own.
/// </summary>
public static class ComponentRegistry
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (Type Type, Func<Component> Create)> Types = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        Register<SpriteRenderer>();
        Register<BoxCollider>();
        Register<AudioSource>();
        Register<BoardCamera>();
        Register<UiRect>();
        Register<Canvas>();
        Register<Image>();
        Register<Text>();
        Register<Button>();
    }

    /// <summary>Registers <typeparamref name="T"/> under its class name.</summary>
    public static void Register<T>() where T : Component, new() => Register<T>(typeof(T).Name);

    public static void Register<T>(string name) where T : Component, new() => Add(name, typeof(T), static () => new T());

    /// <summary>Registers every public, concrete component class of <paramref name="assembly"/> that has a public parameterless constructor.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters
                || type.GetConstructor(Type.EmptyTypes) is null)
                continue;
            var constructor = type.GetConstructor(Type.EmptyTypes)!;
            Add(type.Name, type, () => (Component)constructor.Invoke(null));
        }
    }

    public static bool IsRegistered(string name) => Types.ContainsKey(name);

    /// <summary>The type registered under <paramref name="name"/>, or null.</summary>
    public static Type? TypeOf(string name) => Types.TryGetValue(name, out var entry) ? entry.Type : null;

    public static IReadOnlyCollection<string> Names => Types.Keys.ToArray();

    /// <summary>A new, unattached component of the registered type, or null for an unknown name.</summary>
    internal static Component? Create(string name) => Types.TryGetValue(name, out var entry) ? entry.Create() : null;

    private static void Add(string name, Type type, Func<Component> create)
    {
        if (Types.TryAdd(name, (type, create)))
            return;
        var existing = Types[name];
        if (existing.Type != type)
            Log.Error($"ComponentRegistry: \"{name}\" is already registered for {existing.Type.FullName}; {type.FullName} is not registered");
    }
}
