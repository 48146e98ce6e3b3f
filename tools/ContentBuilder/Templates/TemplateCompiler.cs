using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Engine;

namespace Ostrivale.ContentBuilder.Templates;

/// <summary>
/// Turns an authored template into the one the game ships: comments dropped, palette names
/// replaced by their colours, and the result read and put together the way the game will, with
/// every component kind, field, reference and part checked, but no component code run.
/// </summary>
public static class TemplateCompiler
{
    public sealed record Compiled(byte[] Bytes, Template Template);

    static TemplateCompiler() => LoadKinds();

    /// <summary>Registers the framework's and the game's component kinds and screens, as loading their assemblies does in the game.</summary>
    public static void LoadKinds()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(GameLib.EffectPool).Module.ModuleHandle);
        RuntimeHelpers.RunModuleConstructor(typeof(GameLogic.Map.MapTree).Module.ModuleHandle);
    }

    /// <exception cref="TemplateException">The template cannot be shipped; the message says why.</exception>
    public static Compiled Compile(string text, string assetPath, TemplatePalette palette)
    {
        byte[] bytes;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                Write(doc.RootElement, writer, palette, "");
            }
            bytes = buffer.ToArray();
        }
        catch (JsonException e)
        {
            throw new TemplateException("不是 JSON: " + e.Message, e);
        }
        var template = Template.Parse(Encoding.UTF8.GetString(bytes), assetPath);
        var copy = template.Assemble(new Scene());
        try
        {
            var problems = copy.Problems().ToList();
            if (problems.Count > 0) throw new TemplateException(string.Join("; ", problems));
        }
        finally
        {
            SceneObject.DestroyImmediate(copy.Root);
        }
        return new Compiled(bytes, template);
    }

    private static void Write(JsonElement e, Utf8JsonWriter w, TemplatePalette palette, string at)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    Write(p.Value, w, palette, at + "/" + p.Name);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                var i = 0;
                foreach (var item in e.EnumerateArray()) Write(item, w, palette, $"{at}[{i++}]");
                w.WriteEndArray();
                break;
            case JsonValueKind.String when e.GetString() is { } s && s.StartsWith('$'):
                if (!palette.TryResolve(s, out var color)) throw new TemplateException($"{at}: the palette has no colour {s[1..]}");
                w.WriteStringValue(color);
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }
}
