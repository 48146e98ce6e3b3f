using System.Numerics;

namespace Engine;

/// <summary>Shape that ray casts and pointer picks can hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Distance along the ray and surface normal of the nearest hit, in world space.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Runs a local-space test under the object's transform, scale included.</summary>
    protected bool RaycastLocal(Ray ray, float maxDistance, out RaycastHit hit, LocalTest test)
    {
        hit = default;
        var inv = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        if (!test(o, d, out var t, out var nLocal)) return false;
        var pointLocal = o + d * t;
        var point = Transform.TransformPoint(pointLocal);
        var distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance) return false;
        // Normals go through the inverse transpose to survive non-uniform scale.
        var n = Vector3.TransformNormal(nLocal, Matrix4x4.Transpose(inv));
        hit = new RaycastHit { Collider = this, Point = point, Distance = distance, Normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : nLocal };
        return true;
    }

    protected delegate bool LocalTest(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);
}
