namespace Engine;

/// <summary>
/// No template is stored at a path that code or a configuration row names. There is no stand-in
/// object: the caller gets this, naming the path, and nothing is made.
/// </summary>
public sealed class MissingTemplateException : TemplateException
{
    public MissingTemplateException(string path, Exception? inner = null)
        : base("没有这个模板：" + path, inner) => Path = path;

    public string Path { get; }
}
