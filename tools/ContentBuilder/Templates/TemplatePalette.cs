using System.Text.Json;

namespace Ostrivale.ContentBuilder.Templates;

/// <summary>
/// The world's named colours (content/templates/palette.json): groups of names, written in a
/// template as "$group.name". The build replaces each with its "#rrggbb", so shipped templates hold
/// plain colours and a colour changed here changes every template that names it.
/// </summary>
public sealed class TemplatePalette
{
    private readonly Dictionary<string, string> _colors;

    private TemplatePalette(Dictionary<string, string> colors) => _colors = colors;

    public static readonly TemplatePalette Empty = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, string> Colors => _colors;

    /// <exception cref="FormatException">The file is not a palette; the message says where.</exception>
    public static TemplatePalette Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        using (doc)
        {
            var colors = new Dictionary<string, string>(StringComparer.Ordinal);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the palette is an object of colour groups");
            Flatten(doc.RootElement, "", colors);
            return new TemplatePalette(colors);
        }
    }

    public static TemplatePalette Load(string path) => File.Exists(path) ? Parse(File.ReadAllText(path)) : Empty;

    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        foreach (var p in e.EnumerateObject())
        {
            var name = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(p.Value, name, into);
                    break;
                case JsonValueKind.String when Engine.Color.TryParseHex(p.Value.GetString()!, out _):
                    into[name] = p.Value.GetString()!;
                    break;
                default:
                    throw new FormatException($"{name}: a colour is \"#rrggbb\" or \"#rrggbbaa\", not {p.Value}");
            }
        }
    }

    /// <summary>The colour of "$name"; "$$…" stands for a text that starts with "$".</summary>
    public bool TryResolve(string text, out string resolved)
    {
        if (text.StartsWith("$$", StringComparison.Ordinal))
        {
            resolved = text[1..];
            return true;
        }
        return _colors.TryGetValue(text[1..], out resolved!);
    }
}
