using System.Numerics;
using Engine;

namespace GameLogic.Map.Scenery;

/// <summary>The sky over the island, turning slowly about the world's up axis, a little each rendered frame.</summary>
public sealed class Sky : Component
{
    /// <summary>Degrees per rendered frame; negative turns it clockwise seen from above.</summary>
    public float speed = -0.03f;

    /// <summary>The current yaw in degrees.</summary>
    public float startY;

    protected override void OnStart() => startY = Transform.LocalEulerAngles.Y;

    protected override void OnUpdate()
    {
        startY += speed;
        // Kept in 0..360, so single precision does not wear the turn down over a long session.
        if (startY < 0) startY += 360;
        else if (startY >= 360) startY -= 360;
        Transform.LocalEulerAngles = new Vector3(0, startY, 0);
    }
}
