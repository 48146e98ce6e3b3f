/*
 * Finds the nearest triangle a ray crosses, working in the mesh's local space. RaycastLocal
 * supplies the local ray and converts the result to world space. Test first rejects rays that miss
 * the mesh's bounds, then tries each triangle in turn.
 */
using System.Numerics;

namespace Engine;

/// <summary>Collider made of a mesh's triangles (both faces hit).</summary>
public sealed class MeshCollider : Collider
{
    // Made once: the pointer is cast against every collider each frame.
    private LocalTest? _test;

    public Mesh? Mesh { get; set; }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        RaycastLocal(ray, maxDistance, out hit, _test ??= Test);

    private bool Test(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = Vector3.Zero;
        var mesh = Mesh;
        if (mesh is null) return false;
        // Bounds that no longer enclose the vertices would lose hits here.
        if (!BoundsHit(mesh, o, d)) return false;
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        var found = false;
        // Leftover indices are ignored: seven indices give two triangles.
        for (var i = 0; i + 2 < tri.Length; i += 3)
        {
            if (Moller(o, d, v[tri[i]], v[tri[i + 1]], v[tri[i + 2]], out var ti) && ti < t)
            {
                t = ti;
                normal = Vector3.Normalize(Vector3.Cross(v[tri[i + 1]] - v[tri[i]], v[tri[i + 2]] - v[tri[i]]));
                // Turned against the ray, so the normal doesn't depend on the triangle's winding.
                if (Vector3.Dot(normal, d) > 0) normal = -normal;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The small padding gives a flat mesh's box some thickness. A ray starting inside passes,
    /// since only the exit must not lie behind it.
    /// </summary>
    private static bool BoundsHit(Mesh m, Vector3 o, Vector3 d)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (o[axis] < m.BoundsMin[axis] - 1e-4f || o[axis] > m.BoundsMax[axis] + 1e-4f) return false;
                continue;
            }
            var t1 = (m.BoundsMin[axis] - 1e-4f - o[axis]) / d[axis];
            var t2 = (m.BoundsMax[axis] + 1e-4f - o[axis]) / d[axis];
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return tMax >= 0;
    }

    /// <summary>
    /// Solves for t and the weights u and v of corners b and c; a near-zero det means a parallel
    /// ray or degenerate triangle. With a at zero, b (1,0,0), c (0,1,0), origin (0.25,0.25,-2) and
    /// direction (0,0,1), u and v are 0.25 and t is 2.
    /// </summary>
    private static bool Moller(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1 / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }
}
