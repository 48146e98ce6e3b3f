/*
 * Defines the towers that shoot arrows or bullets, with one barrel or two. The two base classes
 * turn the barrels after the common tick and launch the shots, while the sealed kinds supply the
 * projectile, the sound and the skills. Skills are added after the base updateSkill, and their
 * place in the list matters where a tower later looks one up by index.
 */
using System.Numerics;
using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;

namespace GameLogic.Map.Unit;

/// <summary>Arrows with the knockback bonus; the bow turns toward the target.</summary>
public class ArrowTower : Tower
{
    public SceneObject? arrowTransform;

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        // Runs after the base tick, so it follows the target that tick has left in place; without
        // one, the bow keeps its last direction.
        if (target is not null) Turn(arrowTransform?.Transform);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        ShootBall(EffectPaths.arrow, EffectLaunch.StartPos(self), damage, damageType, target, knockback: true);

    public override void PlayAttackSound() => GameControl.playSound("shejian");
}

/// <summary>The arrow tower with the two thorn skills.</summary>
public sealed class ThornsTower : ArrowTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        // Both thorn skills are added with isAutoRelease off, and nothing is added when the tower
        // has no skill list.
        skills?.AddSkill(new ThornsTowerSkillA(0, this) { isAutoRelease = false });
        skills?.AddSkill(new ThornsTowerSkillB(0, this) { isAutoRelease = false });
    }
}

/// <summary>
/// A tower of two barrels that turn together, each shot split between them at half the damage
/// with its own knockback draw.
/// </summary>
public abstract class TwinTower : Tower
{
    public SceneObject? arrowTransform1;
    public SceneObject? arrowTransform2;
    public Transform? attackStartPos1;
    public Transform? attackStartPos2;

    /// <summary>
    /// Each kind names the prefab here, and both barrels use it.
    /// </summary>
    protected abstract string shotPath { get; }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        // With no target, neither barrel is turned.
        if (target is null) return;
        Turn(arrowTransform1?.Transform);
        Turn(arrowTransform2?.Transform);
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        // A roll of 10 leaves as two shots of 5, and each call asks for knockback separately, so
        // one shot may push while the other does not.
        ShootBall(shotPath, From(attackStartPos1), damage / 2, damageType, target, knockback: true);
        ShootBall(shotPath, From(attackStartPos2), damage / 2, damageType, target, knockback: true);
    }

    /// <summary>
    /// A muzzle that is unset or whose scene object has been destroyed falls back to the tower's
    /// common start position, so the shot still leaves.
    /// </summary>
    private Vector3 From(Transform? point) => point is not null && point.SceneObject.IsAlive ? point.Position : EffectLaunch.StartPos(this);
}

/// <summary>Two muskets, the fatal-shot and volley skills.</summary>
public sealed class MusketeerTower : TwinTower
{
    protected override string shotPath => EffectPaths.zidan;

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new MusketeerTowerSkillA(0, this) { isAutoRelease = false });
        skills?.AddSkill(new MusketeerTowerSkillB(0, this) { isAutoRelease = false });
    }

    public override void PlayAttackSound() => GameControl.playSound("huoqiang");
}

/// <summary>Two bows, the vine skill and the vine guards.</summary>
public sealed class VineTower : TwinTower
{
    protected override string shotPath => EffectPaths.arrow;

    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new VineTowerSkillA(0, this) { isAutoRelease = false });
        // RallPointChange looks for the guard skill at index 1, so adding skills before this one
        // or swapping the two would move it out of reach.
        skills?.AddSkill(new VineTowerSkillB(0, this) { isAutoRelease = false });
    }

    public override void RallPointChange()
    {
        // ArmyFlag calls this after storing the new rallyPoint. A short list or another skill type
        // at index 1 makes the call do nothing.
        if (skills is { } s && s.list.Count > 1 && s.list[1] is TowerGuardSkill g) g.rallPointChange();
    }

    public override void PlayAttackSound() => GameControl.playSound("shejian");
}
