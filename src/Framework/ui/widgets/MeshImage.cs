using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>
/// Draws a mesh inside the interface, scaled to its rectangle: a 3D figure on a screen without a
/// second camera. The painter draws its geometry after the modifiers on the same object have run.
/// </summary>
public class MeshImage : Graphic
{
    /// <summary>Canvas units per mesh unit at a rectangle of size 1, as the interface's sprites use.</summary>
    public const float ReferencePixelsPerUnit = 100;

    private Vector3 _position;
    private Vector3 _rotation;
    private Mesh? _mesh;

    public Vector3 Postion { get => _position; set { _position = value; SetVerticesDirty(); } }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get => _rotation; set { _rotation = value; SetVerticesDirty(); } }

    public Texture2D? texture { get; set; }

    public Mesh? mesh { get => _mesh; set { _mesh = value; SetVerticesDirty(); } }

    /// <summary>The main texture the geometry is drawn with.</summary>
    public Texture2D? mainTexture => texture;

    public override Texture2D? MainTexture => texture;

    /// <summary>Always drawn as its geometry, which is nothing without a mesh.</summary>
    public override bool DrawsMesh => true;

    protected override void PopulateMesh(UIMeshData data, Rect rect)
    {
        data.Clear();
        if (_mesh is null) return;
        var r = Transform.FromEuler(_rotation);
        var scale = new Vector3(rect.Width, rect.Height, rect.Width) * ReferencePixelsPerUnit;
        var offset = _position / 100f;
        var color = Color.ToColor32();
        var vertices = _mesh.Vertices;
        var normals = _mesh.Normals;
        var uvs = _mesh.Uvs;
        for (var i = 0; i < vertices.Length; i++)
        {
            data.vertices.Add(new UIVertex
            {
                position = scale * (Vector3.Transform(vertices[i], r) + offset),
                normal = i < normals.Length ? normals[i] : Vector3.Zero,
                uv0 = i < uvs.Length ? uvs[i] : Vector2.Zero,
                color = color,
            });
        }
        data.indices.AddRange(_mesh.Triangles);
    }
}
