using System.Numerics;

namespace GameLogic.Combat.Effects;

/// <summary>A robot's fire bolt: homes in on the target without a time limit and hits once a step would pass it.</summary>
public sealed class EffectB1RobotFire : BaseHitEffect
{
    public float speed = 0.5f;

    public override void Play()
    {
        base.Play();
        if (target != null) Transform.LookAt(target.Transform.Position, Vector3.UnitY);
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        if (TargetGone)
        {
            isRun = false;
            return;
        }
        var to = target!.Transform.Position;
        var d = Vector3.Distance(Transform.Position, to);
        if (speed > d)
        {
            isRun = false;
            target.SetDamage(self, damage, damageType, 0);
            return;
        }
        Transform.LookAt(to, Vector3.UnitY);
        Transform.Position += EffectLaunch.Direction(Transform.Position, to) * speed;
    }
}
