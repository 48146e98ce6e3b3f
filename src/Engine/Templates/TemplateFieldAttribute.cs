namespace Engine;

/// <summary>Lets templates set a non-public field or property (public ones need no mark).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute { }
