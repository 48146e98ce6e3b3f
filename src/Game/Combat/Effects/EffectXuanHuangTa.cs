using GameLogic.Combat.Buffs;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The slowing pagoda stands over the island while it lasts and every 60 ticks weighs down each
/// living enemy that does not already carry its weight.
/// </summary>
public sealed class EffectXuanHuangTa : BaseEffect
{
    public const int PulseTicks = 60;
    public const int BuffTicks = 1800;

    public int num;

    public override void Play()
    {
        base.Play();
        num = 0;
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        currentFrame++;
        if (currentFrame >= totalFrame)
        {
            isRun = false;
            return;
        }
        if (++num < PulseTicks) return;
        num = 0;
        if (EffectLaunch.World is not { } map) return;
        foreach (var e in map.GetEnemies())
        {
            if (EffectLaunch.IsGone(e) || e.buffs is null || e.buffs.hasBuff(XuanHuangTaBuff.Id)) continue;
            e.buffs.AddBuff(new XuanHuangTaBuff { duration = BuffTicks, attackIntervalFrame = BuffTicks, target = e, level = 1 });
        }
    }
}
