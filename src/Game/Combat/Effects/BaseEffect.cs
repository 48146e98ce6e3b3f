using Engine;
using GameLogic.Control;
using GameLogic.Map.Unit;

namespace GameLogic.Combat.Effects;

/// <summary>
/// The shared base of most effect kinds: the unit it acts for and on, a callback for its hit
/// moment, a start delay, a tick count and a lifetime. A kind runs the base step first in its tick
/// and then its own work, and is over when it stops running.
/// </summary>
public class BaseEffect : Component, IEffect
{
    public GameEntity? self;

    public GameEntity? target;

    /// <summary>The asset path the instance was taken from: its pool on release.</summary>
    public string path = "";

    /// <summary>Called by a kind at its hit moment; may be empty.</summary>
    public Action<GameEntity?>? attackCallBack;

    /// <summary>Ticks still to wait.</summary>
    public int delayFrame;

    public int currentFrame;

    protected int totalFrame;

    public bool isDispose;

    public bool isRun;

    /// <summary>An emitter that runs while the effect flies, restarted at every launch; optional.</summary>
    public ParticleSystem? Trail;

    public int TotalFrame
    {
        get => totalFrame;
        set => totalFrame = value;
    }

    public virtual void Play()
    {
        currentFrame = 0;
        isDispose = false;
        isRun = true;
    }

    public virtual void Release()
    {
        if (isDispose)
        {
            Log.Info("dispose:" + path);
            return;
        }
        isRun = false;
        EffectLaunch.ReturnToPool(this, path);
        attackCallBack = null;
        self = null;
        target = null;
    }

    /// <summary>The base step: counts the start delay down while the effect runs.</summary>
    public virtual void OnFrameUpdate()
    {
        if (!GetIsOver() && delayFrame > 0) delayFrame--;
    }

    public virtual bool GetIsOver() => !isRun;

    protected override void OnDestroy() => isDispose = true;

    /// <summary>The target is gone or dead.</summary>
    protected bool TargetGone => EffectLaunch.IsGone(target);
}

/// <summary>A <see cref="BaseEffect"/> kind that carries a hit of its own amount and damage type.</summary>
public abstract class BaseHitEffect : BaseEffect, IHitEffect
{
    public double damage;

    public int damageType;

    public void Aim(GameEntity? self, GameEntity? target, double damage, int damageType)
    {
        this.self = self;
        this.target = target;
        this.damage = damage;
        this.damageType = damageType;
        delayFrame = 0;
    }
}
