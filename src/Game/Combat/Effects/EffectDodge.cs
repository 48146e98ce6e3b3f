/*
 * Lifts a marker by speed each tick for a lifetime that Play works out from len and speed, so both
 * must be set before Play.
 */
using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>The dodge marker: rises 5 units over the unit that dodged, turned to the camera.</summary>
public sealed class EffectDodge : PooledEffect
{
    public float len = 5f;

    public float speed = 0.2f;

    public Vector3 distance;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        distance = Vector3.UnitY * len;
        lifeFrameTime = (int)(len / speed);
    }

    public override void OnFrameUpdate()
    {
        if (!isRun) return;
        currentFrame++;
        // There is no return here, so the last tick still moves: 5 / 0.2 gives 25 ticks of 0.2.
        if (currentFrame >= lifeFrameTime) isRun = false;
        if (Camera.Main is { } cam) Transform.LookAt(cam.Transform.Position, Vector3.UnitY);
        Transform.Position += Vector3.UnitY * speed;
    }
}
