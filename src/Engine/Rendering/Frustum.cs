using System.Numerics;

namespace Engine;

/// <summary>
/// The volume a perspective camera sees, as six planes whose normals point inwards; used to skip
/// whatever lies wholly outside it before anything is drawn.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near; _far = far; _left = left; _right = right; _bottom = bottom; _top = top;
    }

    public static Frustum Of(Camera camera) =>
        FromPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    public static Frustum FromPose(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Plane Side(Vector3 localNormal)
        {
            var n = Vector3.Normalize(Vector3.Transform(localNormal, rotation));
            return new Plane(n, -Vector3.Dot(n, position));
        }
        return new Frustum(
            new Plane(forward, -Vector3.Dot(forward, position + forward * near)),
            new Plane(-forward, Vector3.Dot(forward, position + forward * far)),
            Side(new Vector3(1, 0, tanH)),
            Side(new Vector3(-1, 0, tanH)),
            Side(new Vector3(0, 1, tanV)),
            Side(new Vector3(0, -1, tanV)));
    }

    /// <summary>False only when the box lies wholly on the outer side of one plane; boxes near a corner may pass.</summary>
    public bool Intersects(in Bounds box) =>
        !box.IsEmpty && Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box);

    public bool Contains(Vector3 point) =>
        Intersects(new Bounds(point, point));

    private static bool Inside(in Plane p, in Bounds b)
    {
        // The corner furthest along the normal decides.
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? b.Max.X : b.Min.X, n.Y >= 0 ? b.Max.Y : b.Min.Y, n.Z >= 0 ? b.Max.Z : b.Min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0;
    }
}
