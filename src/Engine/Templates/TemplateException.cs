namespace Engine;

/// <summary>A template that cannot be read or copied: unknown component, bad property, broken reference, or none at the path.</summary>
public class TemplateException : Exception
{
    public TemplateException(string message, Exception? inner = null) : base(message, inner) { }
}
