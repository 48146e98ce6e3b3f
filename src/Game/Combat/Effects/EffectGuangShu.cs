using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A light bolt: a drawn line at most 1 unit long that chases the target at its speed and hits
/// when a step would reach it, or after the ticks its launch distance takes.
/// </summary>
public sealed class EffectGuangShu : TargetedEffect
{
    public float speed = 0.5f;

    /// <summary>The drawn bolt, two points.</summary>
    public LineRenderer? lr;

    public Vector3 distance;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        lifeFrameTime = enemy == null ? 0 : (int)(DistanceToTarget() / speed);
        if (lr is null) return;
        lr.PositionCount = 2;
        lr.SetPosition(0, Transform.Position);
        lr.SetPosition(1, enemy == null ? Transform.Position : enemy.Transform.Position);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        var own = Transform.Position;
        var to = enemy!.Transform.Position;
        var v = to - own;
        var length = v.Length();
        if ((lifeFrameTime > 0 && currentFrame >= lifeFrameTime) || speed >= length)
        {
            isRun = false;
            Hit();
            return;
        }
        var dir = EffectLaunch.Direction(own, to);
        if (lr is not null)
        {
            lr.SetPosition(0, own);
            lr.SetPosition(1, length < 1 ? to : own + dir);
        }
        Transform.Position = own + dir * speed;
    }
}
