/*
 * Intersects a ray with an axis-aligned box in the collider's local space. RaycastLocal brings the
 * ray into that space, runs Slab on it, then turns the result into a world-space hit and applies
 * the distance limit.
 */
using System.Numerics;

namespace Engine;

public sealed class BoxCollider : Collider
{
    // Made once: the pointer is cast against every collider each frame.
    private LocalTest? _test;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        RaycastLocal(ray, maxDistance, out hit, _test ??= Slab);

    private bool Slab(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        var nearNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            // Dividing by a near-zero component is avoided here; such a ray can only hit if it
            // already lies between this axis's two faces.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < min[axis] || oa > max[axis]) { t = 0; return false; }
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            var sign = -1f;
            // A swap means the ray travels towards negative on this axis, so it enters through the
            // max face and the normal is positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin)
            {
                tMin = t1;
                nearNormal = Vector3.Zero;
                nearNormal[axis] = sign;
            }
            // The box is hit only while the latest entry precedes the earliest exit.
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0; return false; }
        }
        if (tMax < 0) { t = 0; return false; }
        // A ray that starts inside the box hits it at its origin.
        t = MathF.Max(tMin, 0);
        normal = tMin >= 0 ? nearNormal : -Vector3.Normalize(d);
        return true;
    }
}
