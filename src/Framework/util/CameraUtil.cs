using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>A level-design aid: camera measurements. Nothing in the game uses it.</summary>
public sealed class CameraUtil : Component
{
    private static readonly Vector2[] s_corners = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>The camera's horizontal field of view in degrees.</summary>
    public static float ComputeHFOV(Camera camera)
    {
        var halfVertical = camera.FieldOfView / 2 / 57.29578f;
        return 2 * MathF.Atan(camera.Aspect * MathF.Tan(halfVertical)) * 57.29578f;
    }

    /// <summary>The ground corners the last <see cref="getCameraProXZRect"/> saw, bottom-left first (x, 0, z).</summary>
    public Vector3[] seenCorners { get; } = new Vector3[4];

    /// <summary>
    /// The ground rectangle (X world x, Y world z) around what the main camera sees of the plane
    /// y = 0, when it looks down by more than half its vertical field of view; otherwise, or
    /// without a main camera, the empty rectangle. The seen trapezium's corners stay in
    /// <see cref="seenCorners"/>, for whoever draws them.
    /// </summary>
    public Rect getCameraProXZRect()
    {
        var camera = Camera.Main;
        if (camera is null) return default;
        var pitch = camera.Transform.EulerAngles.X % 360f;
        if (pitch < 0) pitch += 360f;
        // Looking down steeply enough that the top edge of the view still meets the ground.
        if (!(pitch > camera.FieldOfView / 2 && pitch < 180)) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            if (!camera.ViewportPointToRay(s_corners[i]).IntersectPlaneY(0, out var distance)) return default;
            var p = camera.ViewportPointToRay(s_corners[i]).GetPoint(distance);
            seenCorners[i] = new Vector3(p.X, 0, p.Z);
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return Rect.MinMax(min, max);
    }
}
