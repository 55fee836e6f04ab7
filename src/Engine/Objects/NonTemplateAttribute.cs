namespace Muster.Engine;

/// <summary>A public field or auto-property left out of template copies: each copy starts from its initializer.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NonTemplateAttribute : Attribute
{
}
