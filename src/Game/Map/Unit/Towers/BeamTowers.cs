using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;

namespace GameLogic.Map.Unit;

/// <summary>A light beam of magic damage; the kinds say whether the fatal blow applies.</summary>
public abstract class LightTower : Tower
{
    protected virtual bool fatalBlow => true;

    public override void Init()
    {
        base.Init();
        DamageType = M_DAMAGE;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        ShootBeam(damage, damageType, target, fatalBlow);

    public override void PlayAttackSound() => GameControl.playSound("guangshufashe");
}

/// <summary>The beam tower; its small turrets copy its stats.</summary>
public sealed class BeamTower : LightTower { }

/// <summary>The black tower: always row 10061, a plain beam.</summary>
public sealed class BlackTower : LightTower
{
    public const int TowerId = 10061;

    protected override bool fatalBlow => false;

    public override void Init()
    {
        id = TowerId;
        base.Init();
    }
}

/// <summary>The white tower: always row 10062, a plain beam.</summary>
public sealed class WhiteTower : LightTower
{
    public const int TowerId = 10062;

    protected override bool fatalBlow => false;

    public override void Init()
    {
        id = TowerId;
        base.Init();
    }
}

/// <summary>The blade-armour tower and its two armour skills.</summary>
public sealed class ReflectionDamageTower : LightTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new ReflectionDamageSkillA(0, this) { isAutoRelease = false });
        skills?.AddSkill(new ReflectionDamageSkillB(0, this) { isAutoRelease = false });
    }
}

/// <summary>The metal puppet tower and its puppet guards.</summary>
public sealed class JinPuppetTower : LightTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new JinPuppetSkillA(0, this) { isAutoRelease = false });
    }

    public override void RallPointChange()
    {
        if (skills is { list.Count: > 0 } s && s.list[0] is TowerGuardSkill g) g.rallPointChange();
    }
}
