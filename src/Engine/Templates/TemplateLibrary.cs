using Engine.UI;

namespace Engine;

/// <summary>
/// Templates by asset path (lower case, "/" separators). Paths resolve first against templates
/// registered here, then through <see cref="Source"/>, which the asset loader installs to read
/// template text from archives. Parsed templates are kept, so a screen opened twice is read once.
/// </summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    /// <summary>Gives the JSON text of a template path, or null when there is none.</summary>
    public static Func<string, string?>? Source { get; set; }

    /// <summary>Finds a sprite by the name a template gives; the atlases install it.</summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }

    public static string Normalize(string path) => path.Replace('\\', '/').Trim().ToLowerInvariant();

    public static void Register(string path, Template template)
    {
        lock (s_templates) s_templates[Normalize(path)] = template;
    }

    public static Template RegisterJson(string path, string json)
    {
        var t = Template.Parse(json, Normalize(path));
        Register(path, t);
        return t;
    }

    public static bool Contains(string path)
    {
        lock (s_templates) return s_templates.ContainsKey(Normalize(path));
    }

    public static Template Load(string path)
    {
        var key = Normalize(path);
        lock (s_templates)
        {
            if (s_templates.TryGetValue(key, out var t)) return t;
        }
        var text = Source?.Invoke(key) ?? throw new MissingTemplateException(path);
        var parsed = Template.Parse(text, key);
        lock (s_templates) s_templates[key] = parsed;
        return parsed;
    }

    public static SceneObject Instantiate(string path, Transform? parent = null) => Load(path).Instantiate(parent);

    public static Sprite? ResolveSprite(string name) => SpriteResolver?.Invoke(name);

    public static void Clear()
    {
        lock (s_templates) s_templates.Clear();
    }
}
