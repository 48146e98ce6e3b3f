using Engine;
using GameLogic.Control;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A building that shoots at enemies by itself: inert while under construction, then idle takes
/// a target and the swing fires the kind's shot at its hit tick. A kind with a turning part (a
/// crossbow, a barrel) shows it once the tower stands and turns it toward the target.
/// </summary>
public abstract class ShootingBuilding : BuildingInstance
{
    public int DamageType = Holy_DAMAGE;

    /// <summary>The part that turns toward the target, when the kind has one.</summary>
    protected virtual SceneObject? turningPart => null;

    /// <summary>The turning part moves after the tower stands, so it is drawn on its own.</summary>
    protected override bool isMovingPart(MeshRenderer r) => base.isMovingPart(r) || (turningPart is { } part && isUnder(r, part));

    public override void Init()
    {
        bindStateHandlers();
        updateAttr();
        SetIdel();
        turningPart?.SetActive(!isBuilding);
    }

    /// <summary>Inert while under construction; then buffs, skills and the state handler, as a unit ticks.</summary>
    public override void OnFrameUpdate()
    {
        if (isBuilding || isDead) return;
        buffs?.OnFrameUpdate();
        if (isDead) return;
        skills?.OnFrameUpdate();
        if (isDead) return;
        _currentStateHandler?.Invoke();
        if (target is not null) TowerTargeting.Aim(turningPart?.Transform, target);
    }

    public override void buildFinish()
    {
        turningPart?.SetActive(true);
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

    /// <summary>The kind's shot at <paramref name="target"/>.</summary>
    public abstract void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target);

    public override void PlayAttackSound() => GameControl.playSound("shejian");
}
