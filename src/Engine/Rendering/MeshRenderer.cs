namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>Layers a camera draws are chosen by its culling mask.</summary>
    public int Layer => SceneObject.Layer;

    public bool CastShadows { get; set; } = true;
}
