using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The sentry tower's bow: an arrow every 15 ticks at enemies within 15 units; with the knockback
/// bonus an arrow may throw its target back. The bow turns toward the target.
/// </summary>
public sealed class SentryArrow : BuildingInstance
{
    public int DamageType = Holy_DAMAGE;

    /// <summary>The turning bow, shown once the tower stands.</summary>
    public SceneObject? arrowTransform;

    /// <summary>The bow turns after the tower stands, so it is drawn on its own.</summary>
    protected override bool isMovingPart(MeshRenderer r) => base.isMovingPart(r) || isUnder(r, arrowTransform);

    public override void Init()
    {
        _stateHandlers[EntityState_Idel] = idleHandler;
        _stateHandlers[EntityState_Walk] = walkHandler;
        _stateHandlers[EntityState_Attack] = attackHandler;
        _stateHandlers[EntityState_Dead] = deadHandler;
        updateAttr();
        SetIdel();
        arrowTransform?.SetActive(!isBuilding);
    }

    public override void updateAttr()
    {
        base.updateAttr();
        speed = 0;
        isDead = false;
        minAttack = 10;
        maxAttack = 20;
        attackTime = 4;
        attackDodgeTime = 3;
        attackInterval = 15;
        attackRange = 15;
        findTargetRange = attackRange;
        bodySize = 1;
    }

    public override void OnFrameUpdate()
    {
        if (isBuilding || isDead) return;
        buffs?.OnFrameUpdate();
        if (isDead) return;
        skills?.OnFrameUpdate();
        if (isDead) return;
        _currentStateHandler?.Invoke();
        if (target is not null) TowerTargeting.Aim(arrowTransform?.Transform, target);
    }

    public override void buildFinish()
    {
        arrowTransform?.SetActive(true);
        base.buildFinish();
    }

    public override void idleHandler() => TowerTargeting.Idle(this);

    public override GameEntity? FindTarget() => TowerTargeting.Find(this);

    public override void AttackTarget()
    {
        var damage = GetAttack();
        if (_attackIsDodged) damage = 0;
        if (target is not null) createAttackEffect(damage, DamageType, this, target);
        PlayAttackSound();
    }

    /// <summary>One arrow; a pooled arrow is told on every launch whether it knocks back, so no earlier flag carries over.</summary>
    public void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var arrow = EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.arrow, EffectLaunch.StartPos(self), self, target, damage, damageType);
        arrow.back = knocksBack();
        EffectLaunch.Start(arrow);
    }

    /// <summary>The knockback bonus v wins a uniform draw in [0, 1] (drawn only when v is above 0).</summary>
    private static bool knocksBack()
    {
        var v = GameGlobalData.GetStatus(BuffType.knockbackPercentage);
        return v > 0 && v > WorldSession.Random.Value;
    }

    public override void PlayAttackSound() => GameControl.playSound("shejian");
}
