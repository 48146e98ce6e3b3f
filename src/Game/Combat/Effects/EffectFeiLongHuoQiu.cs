using System.Numerics;
using Engine;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// A dragon's fire ball: flies at the target, bursts on it and scorches every other soldier within
/// 5 units, the burst playing on for 30 ticks after the hit.
/// </summary>
public sealed class EffectFeiLongHuoQiu : BaseHitEffect
{
    /// <summary>The ball in flight.</summary>
    public ParticleSystem? paodan;

    /// <summary>The burst.</summary>
    public ParticleSystem? baozha;

    public float speed = 1f;

    /// <summary>The ball has hit; the burst is playing.</summary>
    public bool nextAni;

    public const int BurstTicks = 30;

    public const float SplashRadius = 5f;

    public override void Play()
    {
        base.Play();
        EffectLaunch.Show(baozha, false);
        if (paodan is not null) EffectLaunch.ShowAndStart(paodan.SceneObject);
        nextAni = false;
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        if (nextAni)
        {
            if (++currentFrame >= BurstTicks) isRun = false;
            return;
        }
        if (TargetGone)
        {
            isRun = false;
            return;
        }
        var to = target!.Transform.Position;
        var d = Vector3.Distance(Transform.Position, to);
        Transform.Position += EffectLaunch.Direction(Transform.Position, to) * speed;
        if (d >= speed) return;
        nextAni = true;
        currentFrame = 0;
        target.SetDamage(self, damage, damageType, 0);
        EffectLaunch.Show(paodan, false);
        if (baozha is not null) EffectLaunch.ShowAndStart(baozha.SceneObject);
        SplashSoldiers();
    }

    private void SplashSoldiers()
    {
        var soldiers = EffectLaunch.World?.GetSoldiers();
        if (soldiers is null) return;
        var at = Transform.Position;
        for (var i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (EffectLaunch.IsGone(s) || ReferenceEquals(s, target)) continue;
            var d = Vector3.Distance(at, s.Transform.Position);
            if (d > SplashRadius) continue;
            s.SetDamage(self, damage * (1 - d / SplashRadius), Map.Unit.GameEntity.E_DAMAGE, 0);
        }
    }
}
