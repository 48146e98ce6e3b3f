using Engine;

namespace GameLib;

/// <summary>A level-design aid: camera measurements. Nothing in the game uses it.</summary>
public sealed class CameraUtil : Component
{
    /// <summary>The camera's horizontal field of view in degrees.</summary>
    public static float ComputeHFOV(Camera camera)
    {
        var halfVertical = camera.FieldOfView / 2 / 57.29578f;
        return 2 * MathF.Atan(camera.Aspect * MathF.Tan(halfVertical)) * 57.29578f;
    }
}
