using System.Numerics;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A homing shot with no wait and no knockback: it flies at the target's current position and
/// hits when a step would reach it, or at the latest after the ticks its launch distance takes.
/// It ends at once when the target is gone or dead.
/// </summary>
public abstract class HomingShot : TargetedEffect
{
    public float speed = 0.5f;

    public Vector3 distance;

    public override void Play()
    {
        currentFrame = 0;
        isRun = true;
        lifeFrameTime = enemy == null ? 0 : (int)(DistanceToTarget() / speed);
    }

    public override void OnFrameUpdate()
    {
        if (GetIsOver()) return;
        currentFrame++;
        if ((lifeFrameTime > 0 && currentFrame >= lifeFrameTime) || speed >= DistanceToTarget())
        {
            isRun = false;
            Hit();
            AfterHit();
            return;
        }
        var to = enemy!.Transform.Position;
        Transform.LookAt(to, Vector3.UnitY);
        Transform.Position += EffectLaunch.Direction(Transform.Position, to) * speed;
    }

    /// <summary>What the kind does once its hit has landed.</summary>
    protected virtual void AfterHit() { }
}

/// <summary>The black water tower's bubble of dark water.</summary>
public sealed class EffectShuiPao : HomingShot
{
    public Engine.ParticleSystem? ps;
}

/// <summary>
/// A flask of poison: after its hit it leaves a corrosion on a survivor that carries none yet,
/// biting for <see cref="CorrosionDamage"/> every 100 ticks for 300 ticks.
/// </summary>
public sealed class EffectPoison : HomingShot
{
    public const int CorrosionTicks = 300;
    public const int CorrosionInterval = 100;

    public double CorrosionDamage;

    protected override void AfterHit()
    {
        var t = enemy;
        if (EffectLaunch.IsGone(t) || CorrosionDamage <= 0 || t!.buffs is not { } slot || slot.hasBuff(Buffs.CorrosionDebuff.Id)) return;
        var buff = (Buff)Data.GameConst.Buffs[Buffs.CorrosionDebuff.Id]();
        buff.duration = CorrosionTicks;
        buff.attackIntervalFrame = CorrosionInterval;
        buff.level = 1;
        buff.self = self;
        buff.target = t;
        if (buff is Buffs.CorrosionDebuff c) c.damage = CorrosionDamage;
        slot.AddBuff(buff);
    }
}
