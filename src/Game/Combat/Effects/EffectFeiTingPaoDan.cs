/*
 * Drops a bomb from wherever it stands when Play is called, so it must be placed first.
 * OnFrameUpdate has two phases split by _NextAnimation: falling, then counting the explosion's
 * ticks. The tick that changes phase also plays the sound and calls SplashSoldiers, so the damage
 * is dealt once, at the start of the explosion.
 */
using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// An airship's bomb: falls straight down to the ground, explodes and hurts every living soldier
/// within 3 units, falling off with distance; the explosion plays 20 ticks. It has no target and
/// never hits a building.
/// </summary>
public sealed class EffectFeiTingPaoDan : BaseHitEffect
{
    /// <summary>The falling bomb.</summary>
    public SceneObject? paodan;

    /// <summary>The explosion.</summary>
    public UVAnimation? baozha;

    public float speed = 1f;

    public Vector3 _targetPos;

    public bool _NextAnimation;

    public const int ExplosionTicks = 20;

    public const float SplashRadius = 3f;

    protected override void OnCreate()
    {
        paodan?.SetActive(true);
        EffectLaunch.Show(baozha, false);
    }

    public override void Play()
    {
        base.Play();
        // A copy that has run before still has its bomb hidden and its explosion shown, so both
        // are reset on each launch.
        paodan?.SetActive(true);
        EffectLaunch.Show(baozha, false);
        var p = Transform.Position;
        // The ground is taken as the plane y = 0, directly below the launch position.
        _targetPos = new Vector3(p.X, 0, p.Z);
        _NextAnimation = false;
        Transform.LookAt(_targetPos, Vector3.UnitY);
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isRun) return;
        if (_NextAnimation)
        {
            if (++currentFrame >= totalFrame) isRun = false;
            return;
        }
        var p = Transform.Position;
        // From height 10 at speed 1, ten ticks bring the bomb to the ground and the eleventh
        // explodes it.
        if (speed <= Vector3.Distance(p, _targetPos))
        {
            Transform.Position = p + EffectLaunch.Direction(p, _targetPos) * speed;
            return;
        }
        Transform.Position = _targetPos;
        paodan?.SetActive(false);
        if (baozha is not null && !baozha.SceneObject.ActiveSelf) EffectLaunch.ShowAndStart(baozha.SceneObject);
        _NextAnimation = true;
        currentFrame = 0;
        totalFrame = ExplosionTicks;
        GameControl.playSound("baozha");
        SplashSoldiers();
    }

    private void SplashSoldiers()
    {
        var soldiers = EffectLaunch.World?.GetSoldiers();
        // Without a session there is no list to walk; the explosion still plays but hurts nobody.
        if (soldiers is null) return;
        for (var i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (EffectLaunch.IsGone(s)) continue;
            var d = Vector3.Distance(_targetPos, s.Transform.Position);
            if (d > SplashRadius) continue;
            // Linear falloff: a damage of 100 gives 100 at the centre, 50 at 1.5 units and 0 at 3.
            s.SetDamage(self, damage * (1 - d / SplashRadius), damageType, 0);
        }
    }
}
