using System.Numerics;
using Engine;

namespace GameLib;

/// <summary>Turns its object about the vertical axis by <see cref="angle"/> every 1 / <see cref="lifeFrame"/> s.</summary>
public sealed class YRotationAnimation : Component
{
    public int lifeFrame = 30;

    /// <summary>Degrees per step.</summary>
    public float angle = 12f;

    public float delay;

    /// <summary>Seconds per step; set from <see cref="lifeFrame"/> when it starts.</summary>
    public float speed = 0.033f;

    protected override void OnStart()
    {
        delay = 0;
        speed = 1f / lifeFrame;
    }

    protected override void OnUpdate()
    {
        // Without a positive step time the loop below would never end.
        if (!(speed > 0) || float.IsInfinity(speed)) return;
        delay += Time.DeltaTime;
        while (delay > speed)
        {
            delay -= speed;
            Transform.Rotate(new Vector3(0, angle, 0));
        }
    }
}
