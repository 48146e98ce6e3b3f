using System.Numerics;
using Engine;
using Engine.UI;

namespace GameLogic.UI.MainUI;

/// <summary>Where in the world a picture of the heads-up display lies, seen from the main camera.</summary>
public static class WorldAnchor
{
    /// <summary>
    /// The world point on the ray through the picture's centre at <paramref name="depth"/> along the
    /// camera's forward direction; null without a main camera.
    /// </summary>
    public static Vector3? of(Graphic picture, float depth)
    {
        if (Camera.Main is not { } cam) return null;
        var screen = picture.RectTransform.ScreenRect.Center;
        var ray = cam.ScreenPointToRay(screen);
        var along = Vector3.Dot(ray.Direction, cam.Transform.Forward);
        if (along <= 1e-6f) return null;
        return ray.Origin + ray.Direction * (depth / along);
    }

    /// <summary>
    /// The picture's world point at the camera's distance from z = 0, taken positive and at least
    /// the near plane: a camera south of the island's middle would otherwise put the point behind it.
    /// </summary>
    public static Vector3? atCameraDepth(Graphic picture) =>
        Camera.Main is { } cam ? of(picture, MathF.Max(MathF.Abs(cam.Transform.Position.Z), cam.NearClip)) : null;
}
