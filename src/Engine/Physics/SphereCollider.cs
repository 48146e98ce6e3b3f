/*
 * Intersects a ray with a sphere in local space by solving a quadratic for the entry and exit,
 * with RaycastLocal converting to and from world space.
 */
using System.Numerics;

namespace Engine;

public sealed class SphereCollider : Collider
{
    // Made once: the pointer is cast against every collider each frame.
    private LocalTest? _test;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
        RaycastLocal(ray, maxDistance, out hit, _test ??= Test);

    private bool Test(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        var oc = o - Center;
        // Not assumed to be 1, because the transform's scale changes the local direction's length.
        var a = Vector3.Dot(d, d);
        var b = 2 * Vector3.Dot(oc, d);
        var c = Vector3.Dot(oc, oc) - Radius * Radius;
        var disc = b * b - 4 * a * c;
        normal = Vector3.Zero;
        t = 0;
        if (disc < 0 || a == 0) return false;
        var sq = MathF.Sqrt(disc);
        var t0 = (-b - sq) / (2 * a);
        var t1 = (-b + sq) / (2 * a);
        if (t1 < 0) return false;
        // With the origin inside, the entry lies behind it, so the hit is placed at the origin
        // itself.
        t = t0 >= 0 ? t0 : 0;
        var p = o + d * t - Center;
        normal = p.LengthSquared() > 0 ? Vector3.Normalize(p) : -d;
        return true;
    }
}
