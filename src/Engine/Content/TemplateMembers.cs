namespace Muster.Engine;

/// <summary>
/// The members a template may set: exactly those instantiation copies (public fields, public
/// auto-properties under their property name, [TemplateField] fields), so a value set in data survives
/// into every copy.
/// </summary>
internal static class TemplateMembers
{
    private static readonly Dictionary<Type, Dictionary<string, TemplateMember>> Cache = new();

    public static IReadOnlyDictionary<string, TemplateMember> For(Type type)
    {
        if (Cache.TryGetValue(type, out var members))
            return members;
        members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        foreach (var field in TemplateCloner.TemplateFields(type))
        {
            var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
            members.TryAdd(name, new TemplateMember(name, field.FieldType, field.SetValue));
        }
        Cache[type] = members;
        return members;
    }
}
