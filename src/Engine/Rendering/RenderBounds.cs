namespace Engine;

/// <summary>Where an object's meshes are drawn: the world box around every active mesh renderer at or below it.</summary>
public static class RenderBounds
{
    public static Bounds Of(SceneObject root)
    {
        var b = Bounds.Empty;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.SceneObject.ActiveInHierarchy || mesh.VertexCount == 0) continue;
            b = b.Encapsulate(mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix));
        }
        return b;
    }
}
