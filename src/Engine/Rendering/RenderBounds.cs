using System.Numerics;

namespace Engine;

/// <summary>A box aligned with the world's axes.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    public bool IsEmpty => Max.X < Min.X;

    public static readonly Bounds Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));
}

/// <summary>Where an object's meshes are drawn: the world box around every active mesh renderer at or below it.</summary>
public static class RenderBounds
{
    public static Bounds Of(SceneObject root)
    {
        var b = Bounds.Empty;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.SceneObject.ActiveInHierarchy || mesh.Vertices.Length == 0) continue;
            var m = r.Transform.LocalToWorldMatrix;
            Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                b = b.Encapsulate(Vector3.Transform(corner, m));
            }
        }
        return b;
    }
}
