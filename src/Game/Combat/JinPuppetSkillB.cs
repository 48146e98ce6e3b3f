using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// The metal puppet's shell skill (1013): never released by itself; the puppet's shell releases it
/// when it lands. A release hits up to <see cref="SkillConfig.FindTargetCount"/> of the enemies
/// nearest the puppet that stand within <see cref="SkillConfig.AttackRange"/>, then cools down.
/// </summary>
public sealed class JinPuppetSkillB : Skill
{
    public const int SkillId = 1013;

    public readonly SkillConfig info;
    public readonly GameEntity release;
    public bool isAutoRelease = true;
    public bool isCooling;
    public int coolingTimeCounter;
    public bool findIsFly = true;

    /// <summary>True damage: no defence applies.</summary>
    public int DamageType = GameEntity.Holy_DAMAGE;

    public readonly List<GameEntity> targets = new();

    /// <exception cref="KeyNotFoundException">The skill table has no row 1013.</exception>
    public JinPuppetSkillB(int level, GameEntity release)
    {
        ID = SkillId;
        this.level = level;
        this.release = release;
        var pb = DataManager.getData(PBData.name) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        info = pb.getSkillConfig(SkillId);
    }

    public float getAttackRange() => info.AttackRange;

    public int getFindTargetCount() => info.FindTargetCount;

    public int getCD() => (int)MathF.Floor((1 - 0.1f * level) * info.AttackInterval);

    public double getAttack() =>
        (1 + 0.1f * level) * (info.MinAttack + WorldSession.Random.Value * (info.MaxAttack - info.MinAttack));

    public override void OnFrameUpdate()
    {
        if (isFinish) return;
        if (isCooling)
        {
            if (++coolingTimeCounter >= getCD())
            {
                coolingTimeCounter = 0;
                isCooling = false;
            }
            return;
        }
        if (isAutoRelease) ReleaseSkill();
    }

    /// <summary>One release attempt; true when it found targets and hit them.</summary>
    public bool ReleaseSkill()
    {
        if (isFinish || isCooling) return false;
        FindTarget();
        if (targets.Count == 0)
        {
            Log.Info("没有找到敌人");
            return false;
        }
        Log.Info("释放技能");
        coolingTimeCounter = 0;
        isCooling = true;
        foreach (var t in targets)
        {
            if (t.isDead) continue;
            var d = getAttack();
            if (d > 0) t.SetDamage(release, d, DamageType, 0);
        }
        return true;
    }

    /// <summary>The nearest enemies (dead ones among the candidates), cut to the count and the range.</summary>
    public void FindTarget()
    {
        targets.Clear();
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return;
        var count = getFindTargetCount();
        var enemies = map.GetEnemies();
        if (count == 1)
        {
            GameEntity? best = null;
            var bestD = float.MaxValue;
            foreach (var e in enemies)
            {
                if (e.isDead) continue;
                var d = Vector3.Distance(release.position, e.position);
                if (d < bestD) (best, bestD) = (e, d);
            }
            if (best != null && bestD <= getAttackRange()) targets.Add(best);
        }
        else
        {
            foreach (var e in enemies) targets.Add(e);
        }
        var centre = release.position;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i] == null) targets.RemoveAt(i);
        }
        // Insertion sort by distance: stable, and allocation-free for a handful of enemies.
        for (var i = 1; i < targets.Count; i++)
        {
            var t = targets[i];
            var dt = Vector3.Distance(centre, t.position);
            var j = i - 1;
            for (; j >= 0 && Vector3.Distance(centre, targets[j].position) > dt; j--) targets[j + 1] = targets[j];
            targets[j + 1] = t;
        }
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.isFlying && !findIsFly) targets.RemoveAt(i);
            else if (i >= count || Vector3.Distance(centre, t.position) > getAttackRange()) targets.RemoveAt(i);
        }
    }
}
