namespace Muster.Engine;

/// <summary>A non-public field that is copied when a template is instantiated and that templates may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute
{
}
