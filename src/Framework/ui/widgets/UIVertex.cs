using System.Numerics;
using Engine;

namespace GameLib;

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
}

/// <summary>A component that changes a graphic's geometry after the graphic has built it.</summary>
public interface IUIMeshModifier
{
    /// <param name="mesh">The geometry, in the graphic's local coordinates.</param>
    /// <param name="rect">The graphic's rectangle in the same coordinates.</param>
    void ModifyMesh(UIMeshData mesh, Engine.UI.Rect rect);
}
