using System.Numerics;

namespace Engine.UI;

/// <summary>One vertex of an interface graphic's geometry, with spare channels for effect shaders.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector4 tangent;
    public Color32 color;
    public Vector2 uv0;
    public Vector2 uv1;
    public Vector2 uv2;
    public Vector2 uv3;
}

/// <summary>The geometry an interface graphic draws: vertices and triangles (three indices each).</summary>
public sealed class UIMeshData
{
    public List<UIVertex> vertices { get; } = new();

    public List<int> indices { get; } = new();

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Appends the quad of <paramref name="rect"/> with texture coordinates <paramref name="uv"/>, as two triangles.</summary>
    public static void AddQuad(UIMeshData data, Rect rect, Color32 color, Rect uv)
    {
        var first = data.vertices.Count;
        data.vertices.Add(new UIVertex { position = new Vector3(rect.XMin, rect.YMin, 0), uv0 = new Vector2(uv.XMin, uv.YMin), color = color });
        data.vertices.Add(new UIVertex { position = new Vector3(rect.XMin, rect.YMax, 0), uv0 = new Vector2(uv.XMin, uv.YMax), color = color });
        data.vertices.Add(new UIVertex { position = new Vector3(rect.XMax, rect.YMax, 0), uv0 = new Vector2(uv.XMax, uv.YMax), color = color });
        data.vertices.Add(new UIVertex { position = new Vector3(rect.XMax, rect.YMin, 0), uv0 = new Vector2(uv.XMax, uv.YMin), color = color });
        data.indices.Add(first);
        data.indices.Add(first + 1);
        data.indices.Add(first + 2);
        data.indices.Add(first + 2);
        data.indices.Add(first + 3);
        data.indices.Add(first);
    }
}

/// <summary>A component that changes a graphic's geometry after the graphic has built it.</summary>
public interface IUIMeshModifier
{
    /// <param name="mesh">The geometry, in the graphic's local coordinates.</param>
    /// <param name="rect">The graphic's rectangle in the same coordinates.</param>
    void ModifyMesh(UIMeshData mesh, Rect rect);
}

/// <summary>A halo around each glyph of the text it modifies, which the painter draws under the text.</summary>
public interface IUITextGlow
{
    Color GlowColor { get; }

    /// <summary>How far the halo reaches past the glyphs, in canvas units.</summary>
    float GlowSize { get; }
}
