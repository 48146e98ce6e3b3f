/*
 * Turns a template's JSON value into a Material and stops with a TemplateException at the first
 * key or shape of value it does not accept. Build walks the object's keys in order and hands each
 * entry of "params" to SetParameter. Both read colours through ColorOf, which the mesh templates
 * also use for the colours of their parts. No state is kept between calls, and the "where" text
 * passed along serves only to place an error.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Materials written in templates: { "color": "#rrggbb", "unlit": false, "name": "…",
/// "params": { "alphaClip": 1.5, "gridSize": [1, 1, 0, 0], "_BaseColor": "#ffffff" } }. A parameter
/// is a number, four numbers or a colour. Copies of a template share the material; a component that
/// changes its copy's look clones it first.
/// </summary>
public static class TemplateMaterial
{
    public static Material Build(JsonElement e, string where)
    {
        // Short form: "#ff0000" alone stands for a material with that colour and nothing else set.
        if (e.ValueKind == JsonValueKind.String) return new Material(ColorOf(e, where));
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException($"{where}: a material is a colour or an object");
        var m = new Material();
        // Keys apply in written order, so if "color" appears twice the later one wins.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "color": m.Color = ColorOf(p.Value, where); break;
                case "name": m.Name = p.Value.GetString() ?? ""; break;
                case "unlit":
                    m.Unlit = p.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new TemplateException($"{where}: unlit is true or false"),
                    };
                    break;
                case "params":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new TemplateException($"{where}: params is an object of named values");
                    foreach (var q in p.Value.EnumerateObject()) SetParameter(m, q.Name, q.Value, where);
                    break;
                // Unknown keys are refused, so a misspelt "colour" is reported instead of leaving
                // the default look.
                default:
                    throw new TemplateException($"{where}: a material has no key \"{p.Name}\" (color, unlit, name, params)");
            }
        }
        return m;
    }

    /// <summary>
    /// The JSON kind alone picks the setter: 1.5 goes to SetFloat, [1, 1, 0, 0] to SetVector and
    /// "#ffffff" to SetColor. The name is passed on unchecked.
    /// </summary>
    private static void SetParameter(Material m, string name, JsonElement v, string where)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                m.SetFloat(name, v.GetSingle());
                return;
            case JsonValueKind.String:
                m.SetColor(name, ColorOf(v, where));
                return;
            // An array of another length, or with a non-number in it, fails this guard and falls
            // through to the error below.
            case JsonValueKind.Array when v.GetArrayLength() == 4 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number):
                m.SetVector(name, new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle()));
                return;
            default:
                throw new TemplateException($"{where}: material parameter {name} is a number, four numbers or a colour, not {v}");
        }
    }

    /// <summary>A colour as templates write it: "#rrggbb" or "#rrggbbaa".</summary>
    internal static Color ColorOf(JsonElement c, string where)
    {
        if (c.ValueKind == JsonValueKind.String && Color.TryParseHex(c.GetString()!, out var color)) return color;
        var written = c.ValueKind == JsonValueKind.String ? $"\"{c.GetString()}\"" : c.ToString();
        throw new TemplateException($"{where}: colour {written} is not \"#rrggbb\" (a \"$name\" of the palette is replaced when the content is built)");
    }
}
