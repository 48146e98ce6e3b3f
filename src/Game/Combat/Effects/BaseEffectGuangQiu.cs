using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A homing ball (arrow, bolt, ice shard, bullet): flies at the target's current position and hits
/// when a step would reach it, or at the latest after the ticks its launch distance takes, wherever
/// the target has run. It may wait before it flies and may knock the target back on the hit.
/// </summary>
public sealed class BaseEffectGuangQiu : TargetedEffect
{
    public float speed = 0.5f;

    /// <summary>Ticks to wait before moving; counted down before the flight's ticks start.</summary>
    public int delay;

    /// <summary>Knock the target back 3 units on the hit.</summary>
    public bool back;

    public Vector3 distance;

    /// <summary>How far a knockback pushes, and over how many seconds of real time.</summary>
    public const float KnockbackDistance = 3f;
    public const float KnockbackSeconds = 1f;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        lifeFrameTime = enemy == null ? 0 : (int)(DistanceToTarget() / speed);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        if (delay > 0)
        {
            delay--;
            return;
        }
        currentFrame++;
        if (lifeFrameTime > 0 && currentFrame >= lifeFrameTime)
        {
            Arrive();
            return;
        }
        var to = enemy!.Transform.Position;
        if (speed >= DistanceToTarget())
        {
            Arrive();
            return;
        }
        Transform.LookAt(to, Vector3.UnitY);
        Transform.Position += EffectLaunch.Direction(Transform.Position, to) * speed;
    }

    private void Arrive()
    {
        isRun = false;
        Hit();
        if (!back) return;
        back = false;
        if (EffectLaunch.IsGone(enemy)) return;
        var t = enemy!.Transform;
        t.TweenMove(t.Position - KnockbackDistance * t.Forward, KnockbackSeconds);
    }
}
