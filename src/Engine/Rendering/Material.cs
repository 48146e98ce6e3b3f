using System.Numerics;

namespace Engine;

/// <summary>How a surface is drawn: colour, texture with scale and offset, and named parameters.</summary>
public sealed class Material
{
    private readonly Dictionary<string, object> _params = new();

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

    public Material Clone()
    {
        var m = new Material(Color, Name) { Texture = Texture, TextureScale = TextureScale, TextureOffset = TextureOffset, Unlit = Unlit };
        foreach (var (k, v) in _params) m._params[k] = v;
        return m;
    }

    public void SetFloat(string name, float value) => _params[name] = value;

    public float GetFloat(string name) => _params.TryGetValue(name, out var v) && v is float f ? f : 0f;

    public void SetVector(string name, Vector4 value) => _params[name] = value;

    public Vector4 GetVector(string name) => _params.TryGetValue(name, out var v) && v is Vector4 f ? f : Vector4.Zero;

    public void SetColor(string name, Color value) => _params[name] = value;

    public Color GetColor(string name) => _params.TryGetValue(name, out var v) && v is Color c ? c : Color.White;

    public void SetTexture(string name, Texture2D? value)
    {
        if (value is null) _params.Remove(name);
        else _params[name] = value;
    }

    public Texture2D? GetTexture(string name) => _params.TryGetValue(name, out var v) ? v as Texture2D : null;

    public bool HasParameter(string name) => _params.ContainsKey(name);
}
