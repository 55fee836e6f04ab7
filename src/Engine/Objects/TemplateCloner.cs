using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Muster.Engine;

/// <summary>
/// Deep copy of a template tree: objects, transforms and the template fields of every component.
/// References that point inside the copied tree are redirected to the copy; everything else is shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<Component, Component, Dictionary<object, object>>> Copiers = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Component>> Factories = new();
    private static readonly MethodInfo CopyValueMethod = typeof(TemplateCloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo TypeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;

    public static SceneObject Clone(SceneObject template, World world, Transform? parent, Vector3? position = null)
    {
        var size = SizeOf(template);
        var map = new Dictionary<object, object>(size.Entries, ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy)>(size.Components);
        var root = CloneTree(template, world, null, map, components);
        // In the order the map took them; copying fields adds the copies of data objects to the map.
        foreach (var (source, copy) in components) CopyFields(source, copy, map);
        if (parent is not null) root.Transform.SetParent(parent, keepWorldPosition: false);
        if (position is { } p) root.Transform.Position = p;
        root.SetActiveSilently(template.ActiveSelf);
        // Lifecycle only after the whole copy is wired, so Awake sees its children and fields.
        if (root.ActiveInHierarchy) root.OnHierarchyActivityChanged(false);
        return root;
    }

    // A template's size, so its copies' tables are made once at their size; templates never change.
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<(int Entries, int Components)>> Sizes = new();

    private static (int Entries, int Components) SizeOf(SceneObject template)
    {
        if (Sizes.TryGetValue(template, out var known)) return known.Value;
        int objects = 0, components = 0;
        foreach (var o in template.SelfAndDescendants())
        {
            objects++;
            components += o.ComponentList.Count;
        }
        var size = (2 * objects + components, components);
        Sizes.AddOrUpdate(template, new StrongBox<(int, int)>(size));
        return size;
    }

    private static SceneObject CloneTree(SceneObject source, World world, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> components)
    {
        var copy = new SceneObject(source.Name, world, parent);
        copy.Tag = source.Tag;
        copy.Transform.CopyLocal(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = FactoryOf(c.GetType())();
            cc.SetEnabledSilently(c.Enabled);
            copy.AddComponentSilently(cc);
            map[c] = cc;
            components.Add((c, cc));
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CloneTree(child.SceneObject, world, copy.Transform, map, components);
            childCopy.SetActiveSilently(child.SceneObject.ActiveSelf);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map) =>
        CopierOf(source.GetType())(source, target, map);

    private static Func<Component> FactoryOf(Type type) => Factories.GetOrAdd(type, BuildFactory);

    // Emitted directly: the expression compiler would cost the process its whole assembly's code and its
    // own garbage for these few instructions.
    private static Func<Component> BuildFactory(Type type)
    {
        var constructor = type.GetConstructor(Type.EmptyTypes)
                          ?? throw new InvalidOperationException($"{type.Name} has no public parameterless constructor");
        var method = new DynamicMethod("New" + type.Name, typeof(Component), Type.EmptyTypes, typeof(TemplateCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component>>();
    }

    /// <summary>
    /// A compiled copy of every template field of the type: instantiation is on the battle's start-up
    /// path (hundreds of cells, dozens of units), where reflection's boxing get/set dominated.
    /// </summary>
    private static Action<Component, Component, Dictionary<object, object>> CopierOf(Type type) =>
        Copiers.GetOrAdd(type, BuildCopier);

    private static Action<Component, Component, Dictionary<object, object>> BuildCopier(Type type)
    {
        // copy(source, target, map): t.f = s.f for values and strings, t.f = (F)CopyValue(s.f, typeof(F), map)
        // for every other reference.
        var method = new DynamicMethod("Copy" + type.Name, typeof(void),
            [typeof(Component), typeof(Component), typeof(Dictionary<object, object>)], typeof(TemplateCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var s = il.DeclareLocal(type);
        var t = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, t);
        var reflected = new List<FieldInfo>();
        foreach (var f in TemplateFields(type))
        {
            if (f.IsInitOnly)
            {
                reflected.Add(f);
                continue;
            }
            il.Emit(OpCodes.Ldloc, t);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldtoken, f.FieldType);
                il.Emit(OpCodes.Call, TypeFromHandle);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyValueMethod);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        var compiled = method.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
        // Read-only backing fields are left to reflection: storing into one from emitted code is unverifiable.
        return reflected.Count == 0 ? compiled : (a, b, m) =>
        {
            compiled(a, b, m);
            foreach (var f in reflected) f.SetValue(b, CopyValue(f.GetValue(a), f.FieldType, m));
        };
    }

    internal static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsValueType || value is string) return value;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        if (value is SceneObject or Component or Transform) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), type.GetElementType()!, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var element = type.GetGenericArguments()[0];
            foreach (var item in (IList)value) list.Add(CopyValue(item, element, map));
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var dictionary = (IDictionary)Activator.CreateInstance(type)!;
            var args = type.GetGenericArguments();
            foreach (DictionaryEntry entry in source)
                dictionary[CopyValue(entry.Key, args[0], map)!] = CopyValue(entry.Value, args[1], map);
            return dictionary;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var set = Activator.CreateInstance(type)!;
            var add = type.GetMethod("Add")!;
            var element = type.GetGenericArguments()[0];
            foreach (var item in (IEnumerable)value) add.Invoke(set, [CopyValue(item, element, map)]);
            return set;
        }
        if (IsPlainData(type))
        {
            // Each copy gets its own data object, as it would get its own list; the map keeps shared
            // and self references pointing at one copy.
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var f in InstanceFields(type))
                f.SetValue(copy, typeof(Delegate).IsAssignableFrom(f.FieldType) ? null : CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
        return value;
    }

    // Asked for every shared reference a copy meets (sprites, clips), so it takes no lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> PlainDataCache = new();
    private static readonly Dictionary<Type, FieldInfo[]> InstanceFieldCache = new();

    /// <summary>
    /// A class of the game's own data (not a framework type, not an engine resource): concrete, with a
    /// parameterless constructor. Sprites, clips and other resources have none and stay shared.
    /// </summary>
    private static bool IsPlainData(Type type) => PlainDataCache.GetOrAdd(type, static t =>
        t.IsClass && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t)
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && !typeof(Component).IsAssignableFrom(t)
        && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is not null);

    private static FieldInfo[] InstanceFields(Type type)
    {
        lock (InstanceFieldCache)
        {
            if (InstanceFieldCache.TryGetValue(type, out var cached)) return cached;
            var result = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                result.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            cached = result.ToArray();
            InstanceFieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>Public fields, backing fields of public auto-properties and [TemplateField] fields, minus delegates.</summary>
    internal static FieldInfo[] TemplateFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var result = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsInitOnly && !IsBackingField(f)) continue;
                    if (f.IsDefined(typeof(NonTemplateAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute)) || IsPublicAutoProperty(t, f))
                        result.Add(f);
                }
            }
            cached = result.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    private static bool IsBackingField(FieldInfo f) => f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static bool IsPublicAutoProperty(Type owner, FieldInfo f)
    {
        if (!IsBackingField(f)) return false;
        var name = f.Name[1..f.Name.IndexOf('>')];
        var p = owner.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is not null && p.GetMethod is { IsPublic: true } && !p.IsDefined(typeof(NonTemplateAttribute));
    }
}
