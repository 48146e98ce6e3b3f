namespace Engine;

/// <summary>A template that cannot be read or copied: unknown component, bad property, broken reference.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string message, Exception? inner = null) : base(message, inner) { }
}
