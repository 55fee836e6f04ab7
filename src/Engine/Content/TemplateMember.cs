namespace Muster.Engine;

/// <summary>One settable member of a component or nested value.</summary>
internal sealed record TemplateMember(string Name, Type Type, Action<object, object?> Set, TemplateRangeAttribute? Range = null);
