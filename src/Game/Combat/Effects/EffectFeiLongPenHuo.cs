using System.Numerics;
using Engine;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A dragon's breath: a stream of flame that reaches the target, turning with it for 30 ticks,
/// and burns it once at the end if it still lives.
/// </summary>
public sealed class EffectFeiLongPenHuo : BaseHitEffect
{
    public ParticleSystem? ps;

    public float speed = 0.5f;

    public Vector3 distance;

    public const int BreathTicks = 30;

    public override void Play()
    {
        base.Play();
        totalFrame = BreathTicks;
        ps?.Play();
        var d = target == null ? 0 : Vector3.Distance(Transform.Position, target.Transform.Position);
        speed = d / BreathTicks;
        if (target != null) Transform.LookAt(target.Transform.Position, Vector3.UnitY);
        // The flame's own speed along the emitter's forward: the distance in a second, the particles' life.
        SetReach(speed * BreathTicks);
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
        currentFrame++;
        var to = target!.Transform.Position;
        Transform.LookAt(to, Vector3.UnitY);
        if (currentFrame >= BreathTicks)
        {
            isRun = false;
            target.SetDamage(self, damage, damageType, 0);
            return;
        }
        SetReach(Vector3.Distance(Transform.Position, to));
    }

    private void SetReach(float z)
    {
        if (ps is not null) ps.VelocityOverLifetime = new Vector3(0, 0, z);
    }
}
