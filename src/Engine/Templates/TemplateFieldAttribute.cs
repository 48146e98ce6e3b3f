namespace Engine;

/// <summary>Lets templates set a non-public field or property (public ones need no mark).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute { }

/// <summary>
/// Marks a data type whose values copies of a template may share: it is converted once when the
/// template is read, and nothing changes it afterwards (animation clips, for one).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TemplateSharedAttribute : Attribute { }
