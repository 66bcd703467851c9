namespace Engine;

/// <summary>Lets templates set a non-public field of a component or data class.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute
{
}
