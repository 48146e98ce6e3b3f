using System.Numerics;
using Engine;
using GameLib;
using GameLogic.Control;

namespace GameLogic.Combat.Effects;

/// <summary>
/// What every effect of its own kind shares: the pool key, the run flag, the tick count and the
/// lifetime, and the return to its pool. Over once it stops running; a copy whose object has been
/// destroyed is left alone on release.
/// </summary>
public abstract class PooledEffect : Component, IEffect
{
    /// <summary>The asset path the instance was taken from: its pool on release.</summary>
    public string path = "";

    public int currentFrame;

    public int lifeFrameTime;

    public bool isRun;

    public bool isDispose;

    /// <summary>An emitter that runs while the effect flies, restarted at every launch; optional.</summary>
    public ParticleSystem? Trail;

    public abstract void Play();

    public abstract void OnFrameUpdate();

    public virtual bool GetIsOver() => !isRun;

    public virtual void Release()
    {
        if (isDispose) return;
        BeforeRelease();
        EffectLaunch.ReturnToPool(this, path);
    }

    /// <summary>What a kind hides or drops before its object goes back to the pool.</summary>
    protected virtual void BeforeRelease() { }

    protected override void OnDestroy() => isDispose = true;

    /// <summary>Moves by <paramref name="speed"/> toward <paramref name="to"/>, snapping onto it when within a step.</summary>
    protected void StepToward(Vector3 to, float speed)
    {
        var p = Transform.Position;
        Transform.Position = Vector3.Distance(p, to) <= speed ? to : p + EffectLaunch.Direction(p, to) * speed;
    }
}

/// <summary>
/// An effect that carries a hit to one unit: the unit it acts for, the unit it acts on, the amount
/// and its damage type. It is over when it stops running or its target is gone or dead, so a hit
/// never lands on a unit that died first.
/// </summary>
public abstract class TargetedEffect : PooledEffect, IHitEffect
{
    /// <summary>The unit the effect acts on.</summary>
    public Map.Unit.GameEntity? enemy;

    /// <summary>The unit the effect acts for; may be empty.</summary>
    public Map.Unit.GameEntity? self;

    public double damage;

    public int damageType;

    public override bool GetIsOver() => !isRun || EffectLaunch.IsGone(enemy);

    public void Aim(Map.Unit.GameEntity? self, Map.Unit.GameEntity? target, double damage, int damageType)
    {
        this.self = self;
        enemy = target;
        this.damage = damage;
        this.damageType = damageType;
    }

    protected override void BeforeRelease()
    {
        enemy = null;
        self = null;
    }

    /// <summary>The target takes the hit, typed, with no defence reduction.</summary>
    protected void Hit() => enemy?.SetDamage(self, damage, damageType, 0);

    protected float DistanceToTarget() => Vector3.Distance(Transform.Position, enemy!.Transform.Position);
}
