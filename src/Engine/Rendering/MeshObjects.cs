using System.Numerics;

namespace Engine;

/// <summary>Scene objects that are nothing but a mesh in one plain colour.</summary>
public static class MeshObjects
{
    /// <summary>A new object drawing <paramref name="mesh"/> in <paramref name="color"/>, its material named like the object.</summary>
    public static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        if (euler is { } e) so.Transform.EulerAngles = e;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, name);
        return so;
    }
}
