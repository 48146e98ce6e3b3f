using Engine;
using GameLogic.Combat.Effects;
using GameLogic.Combat.Skills;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit;

/// <summary>Ice shards; the iceman and ice towers differ in their skill and the damage type of the shard.</summary>
public abstract class ShardTower : Tower
{
    public override void Init()
    {
        base.Init();
        DamageType = M_DAMAGE;
    }

    public override void PlayAttackSound() => GameControl.playSound("sou");
}

/// <summary>Physical ice shards and the iceman guards.</summary>
public sealed class IcemanTower : ShardTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new IcemanTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        ShootBall(EffectPaths.bingci, EffectLaunch.StartPos(self), damage, P_DAMAGE, target, knockback: false);

    public override void RallPointChange()
    {
        if (skills is { list.Count: > 0 } s && s.list[0] is TowerGuardSkill g) g.rallPointChange();
    }
}

/// <summary>Magic ice shards and the blizzard.</summary>
public sealed class IceTower : ShardTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new IceTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        ShootBall(EffectPaths.bingci, EffectLaunch.StartPos(self), damage, damageType, target, knockback: false);
}

/// <summary>A tower that lobs its liquid from a turning spout at enemies on the ground, as magic damage.</summary>
public abstract class SpoutTower : Tower
{
    public SceneObject? paoTransform;

    public override void Init()
    {
        DamageType = M_DAMAGE;
        findFly = false;
        base.Init();
    }

    public override void OnFrameUpdate()
    {
        base.OnFrameUpdate();
        if (!isDead && target is not null) Turn(paoTransform?.Transform);
    }

    public override void PlayAttackSound() => GameControl.playSound("shuipao");
}

/// <summary>Bubbles of black water and the black water skill.</summary>
public sealed class BlackWaterTower : SpoutTower
{
    public override void updateSkill()
    {
        base.updateSkill();
        skills?.AddSkill(new BlackWaterTowerSkillA(0, this) { isAutoRelease = false });
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) =>
        EffectLaunch.Start(EffectLaunch.Aim<EffectShuiPao>(TowerUnitEffectPaths.shuipao, EffectLaunch.StartPos(self), self, target, damage, damageType));
}

/// <summary>The wizard's poison.</summary>
public sealed class WizardTower : SpoutTower
{
    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target) => ShootPoison(damage, target);
}

/// <summary>
/// Holy water: most of the time it heals the nearest water soldier in reach with its shot's value,
/// otherwise it poisons the nearest enemy on the ground.
/// </summary>
public sealed class HolyWaterTower : Tower
{
    /// <summary>Above this draw the tower looks for a soldier to heal first.</summary>
    public const float HealDraw = 0.1f;

    public bool addHp;

    private readonly List<(Soldier Unit, int Order)> _soldiers = new();

    public override void Init()
    {
        DamageType = M_DAMAGE;
        findFly = false;
        base.Init();
    }

    public override GameEntity? FindTarget()
    {
        addHp = false;
        if (WorldSession.Random.Value > HealDraw && NearestWaterSoldier() is { } s)
        {
            addHp = true;
            return s;
        }
        return base.FindTarget();
    }

    private Soldier? NearestWaterSoldier()
    {
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return null;
        var p = Transform.Position;
        _soldiers.Clear();
        map.soldierIndex.Query(p, findTargetRange, _soldiers);
        Soldier? best = null;
        var bestD = float.MaxValue;
        var bestO = -1;
        foreach (var (s, order) in _soldiers)
        {
            if (s == null || s.isDead || s.WuXingID != GameConst.WuXing_Shui) continue;
            var d = System.Numerics.Vector3.Distance(p, s.Transform.Position);
            if (d > findTargetRange) continue;
            if (d < bestD || (d == bestD && order > bestO)) (best, bestD, bestO) = (s, d, order);
        }
        _soldiers.Clear();
        return best;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        if (target is Soldier)
        {
            EffectLaunch.Start(EffectLaunch.Aim<EffectAddHp>(EffectPaths.huixue, EffectLaunch.StartPos(self), self, target, damage, damageType));
            return;
        }
        ShootPoison(damage, target);
    }

    public override void PlayAttackSound() => GameControl.playSound("shuipao");
}
