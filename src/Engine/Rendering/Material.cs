/*
 * Holds a surface's look as fixed properties plus an open table of named values, so a caller can
 * attach a parameter such as a clip height without a new property here. The setters create the
 * table on first use, while the getters only look and fall back to a default. Nothing signals a
 * change; a reader sees the current values whenever it asks.
 */
using System.Numerics;

namespace Engine;

/// <summary>How a surface is drawn: colour, texture with scale and offset, and named parameters.</summary>
public sealed class Material
{
    // Most materials have no parameters; the table comes with the first.
    private Dictionary<string, object>? _params;

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public Material() : this(Color.White) { }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture2D? Texture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Unlit surfaces ignore the light (water glints, effects, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// The table is copied, so setting a parameter on the clone leaves this material alone, but the
    /// textures themselves stay shared by reference.
    /// </summary>
    public Material Clone()
    {
        var m = new Material(Color, Name) { Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset, Unlit = Unlit };
        if (_params is not null) m._params = new Dictionary<string, object>(_params);
        return m;
    }

    public void SetFloat(string name, float value) => Params[name] = value;

    /// <summary>
    /// An absent name and a value stored as another type both give 0, so only HasParameter tells a
    /// missing parameter from a stored 0.
    /// </summary>
    public float GetFloat(string name) => _params is not null && _params.TryGetValue(name, out var v) && v is float f ? f : 0f;

    public void SetVector(string name, Vector4 value) => Params[name] = value;

    public Vector4 GetVector(string name) => _params is not null && _params.TryGetValue(name, out var v) && v is Vector4 f ? f : Vector4.Zero;

    public void SetColor(string name, Color value) => Params[name] = value;

    public Color GetColor(string name) => _params is not null && _params.TryGetValue(name, out var v) && v is Color c ? c : Color.White;

    /// <summary>
    /// Null removes the entry, so HasParameter turns false, and clearing never creates the table.
    /// </summary>
    public void SetTexture(string name, Texture2D? value)
    {
        if (value is null) _params?.Remove(name);
        else Params[name] = value;
    }

    public Texture2D? GetTexture(string name) => _params is not null && _params.TryGetValue(name, out var v) ? v as Texture2D : null;

    public bool HasParameter(string name) => _params?.ContainsKey(name) == true;

    private Dictionary<string, object> Params => _params ??= new Dictionary<string, object>();
}
