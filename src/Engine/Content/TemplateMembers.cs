using System.Reflection;

namespace Muster.Engine;

/// <summary>
/// The members a template may set: exactly those instantiation copies (public fields, public
/// auto-properties under their property name, [TemplateField] fields), so a value set in data survives
/// into every copy.
/// </summary>
internal static class TemplateMembers
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, TemplateMember>> Cache = new();

    public static IReadOnlyDictionary<string, TemplateMember> For(Type type)
    {
        if (Cache.TryGetValue(type, out var members))
            return members;
        members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        foreach (var field in TemplateCloner.TemplateFields(type))
        {
            var backing = field.Name.StartsWith('<');
            var name = backing ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
            // An auto-property carries its range on the property.
            var range = field.GetCustomAttribute<TemplateRangeAttribute>()
                ?? (backing ? type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetCustomAttribute<TemplateRangeAttribute>() : null);
            members.TryAdd(name, new TemplateMember(name, field.FieldType, field.SetValue, range));
        }
        return Cache.GetOrAdd(type, members);
    }
}
