using System.Numerics;
using GameLogic.Combat;
using GameLogic.Combat.Effects;
using GameLogic.Control;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The crystal tower: once built it shoots ice shards at the nearest landed enemy in reach, one
/// every 150 ticks, and keeps the two skill counters of its <see cref="TowerSkill"/> in its record.
/// The magic and cannon towers are the same tower with other stats and shots.
/// </summary>
public class CrystalTower : ShootingBuilding
{
    public override void updateAttr()
    {
        base.updateAttr();
        speed = 0;
        isDead = false;
        minAttack = 400;
        maxAttack = 500;
        attackTime = 149;
        attackDodgeTime = 140;
        attackInterval = 150;
        attackRange = 50;
        findTargetRange = attackRange;
        bodySize = 3;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        var shot = EffectLaunch.Aim<BaseEffectGuangQiu>(EffectPaths.bingci, EffectLaunch.StartPos(self), self, target, damage, damageType);
        EffectLaunch.Start(shot);
    }

    public override BuildingSD toBuildSD()
    {
        var sd = base.toBuildSD();
        if (GetComponent<TowerSkill>() is { } ts)
        {
            sd.SkillResNum.Clear();
            sd.SkillResNum.Add(ts.getRes(1));
            sd.SkillResNum.Add(ts.getRes(2));
        }
        return sd;
    }

    public override void setJob(BuildingSD bsd)
    {
        base.setJob(bsd);
        if (GetComponent<TowerSkill>() is not { } ts) return;
        for (var i = 0; i < bsd.SkillResNum.Count; i++)
        {
            ts.setRes(i == 0 ? 1 : 2, bsd.SkillResNum[i]);
        }
    }
}

/// <summary>
/// How the shooting buildings choose and hold a target. An enemy still on its boat never counts;
/// distances are measured on the ground.
/// </summary>
public static class TowerTargeting
{
    /// <summary>Idle: take a target and start the swing once it is within the bare attack range.</summary>
    public static void Idle(GameEntity tower)
    {
        tower.target = tower.FindTarget();
        if (tower.target is null || tower.target.isDead) return;
        if (GroundDistance(tower.position, tower.target.position) <= tower.attackRange) tower.SetAttack();
    }

    /// <summary>
    /// The attacker that hit the tower while it stays a fair target within reach, else the nearest
    /// landed living enemy within reach; of equally near ones the later in the list. An attacker
    /// out of reach is let go, so a tower is never held idle by a unit it cannot shoot.
    /// </summary>
    public static GameEntity? Find(GameEntity tower)
    {
        var range = tower.findTargetRange;
        var at = tower.position;
        if (tower.attacker is Enemy a && IsFairTarget(a) && GroundDistance(at, a.position) <= range) return a;
        var m = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        return m is null ? null : TargetSearch.NearestOnGround(m, at, range, IsFairTarget);
    }

    private static bool IsFairTarget(Enemy e) =>
        e.IsAlive && !e.isDead && !e.isDestory && e.isJoinTheBattle && MapGrid.isRanage(e.position);

    public static float GroundDistance(Vector3 a, Vector3 b) => MathF.Sqrt(GroundDistanceSquared(a, b));

    private static float GroundDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Turns a part about the vertical axis to face the target.</summary>
    public static void Aim(Engine.Transform? part, GameEntity? target)
    {
        if (part is null || target is null || !target.IsAlive) return;
        var p = part.Position;
        var to = target.position with { Y = p.Y };
        if (GroundDistanceSquared(p, to) > 1e-8f) part.LookAt(to, Vector3.UnitY);
    }
}
