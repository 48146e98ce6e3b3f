using System.Numerics;
using Engine;
using GameLib;
using GameLib.Data;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// The base of every skill: bound to its configuration row, a level and a caster. It finds its
/// targets among the map's soldiers or enemies, hits each with typed damage and gives a buff to
/// each survivor. Cooldown and interval are counted in logic ticks.
/// </summary>
public class Skill
{
    public const int FindSelf = 1;
    public const int FindEnemies = 2;
    public const int FindSoldiers = 3;

    public int coolingTimeCounter;
    public int ID;
    public SkillConfig info;
    public bool isCooling;
    public bool isFinish;
    public bool isAutoRelease = true;
    public int DamageType = GameEntity.Holy_DAMAGE;
    public int level;
    public bool findIsFly = true;
    public GameEntity? release;
    public List<GameEntity> targets = new();
    public List<GameEntity> areaTargets = new();

    // An auto-release skill looks every tick while nothing is in reach: say so once, until a release finds targets again.
    private bool _noTargetLogged;

    /// <exception cref="KeyNotFoundException">The id has no row in the skill table.</exception>
    public Skill(int id, int level, GameEntity? release)
    {
        ID = id;
        this.level = level;
        this.release = release;
        info = configOf(id);
    }

    /// <summary>The row of a skill id from the registered configuration; a missing id raises the table's lookup error.</summary>
    public static SkillConfig configOf(int id)
    {
        var pb = DataManager.getData(PBData.name) as PBData ?? throw new InvalidOperationException("游戏配置对象还没有注册：" + PBData.name);
        return pb.getSkillConfig(id);
    }

    protected static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    /// <summary>Where the searches are centred: the caster's position.</summary>
    protected virtual Vector3 searchCentre => release is not null && release.IsAlive ? release.Transform.Position : Vector3.Zero;

    public virtual float getAttackRange() => info.AttackRange;

    public virtual double getAttack() => GameGlobalData.getSkillAttack(info, level);

    public virtual double getUpgraderCostGold() => GameGlobalData.getSkillUpgradeCostGold(info, level);

    public virtual int getFindTargetCount() => info.FindTargetCount;

    public SkillConfig getInfo() => info;

    public void UpgradeLevel() => level = Math.Min(level + 1, info.MaxLv);

    public bool UpgradeMaxLv() => level >= info.MaxLv;

    public int getCD() => GameGlobalData.getSkillCD(info, level);

    public virtual void Finish()
    {
        release = null;
        isFinish = true;
        targets.Clear();
        areaTargets.Clear();
    }

    public virtual bool ReleaseSkill()
    {
        if (isFinish || isCooling) return false;
        FindTarget();
        if (targets.Count == 0)
        {
            if (!_noTargetLogged) Log.Info("没有找到敌人");
            _noTargetLogged = true;
            return false;
        }
        _noTargetLogged = false;
        Log.Info("释放技能");
        coolingTimeCounter = 0;
        isCooling = true;
        BeforeAttack();
        return true;
    }

    /// <summary>
    /// The count nearest candidates within range of the caster (enemies dead or alive, or soldiers),
    /// of which the flying ones are dropped when the skill cannot hit them; for a single enemy the
    /// nearest living one; for the caster itself, the caster.
    /// </summary>
    public virtual void FindTarget()
    {
        targets.Clear();
        var m = map;
        var count = getFindTargetCount();
        var centre = searchCentre;
        var range = getAttackRange();
        switch (info.FindTargetType)
        {
            case FindEnemies when count == 1 && m is not null:
                if (findOneMinDistanceTarget(m, centre) is { } nearest) targets.Add(nearest);
                break;
            case FindEnemies or FindSoldiers when m is not null:
                TargetSearch.Within(m, info.FindTargetType, centre, range, targets);
                break;
            case FindSelf when count == 1 && release is not null:
                if (release.IsAlive && Vector3.Distance(release.Transform.Position, centre) <= range) targets.Add(release);
                break;
        }
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (i >= count || (targets[i].isFlying && !findIsFly)) targets.RemoveAt(i);
        }
    }

    /// <summary>Every candidate of the skill's kind within the area of the point, nearest first; flyers only when the skill hits them.</summary>
    public void findAttackAreaTarget(Vector3 pos)
    {
        areaTargets.Clear();
        if (info.AttackArea <= 0) return;
        var m = map;
        if (m is null || info.FindTargetType is not (FindEnemies or FindSoldiers)) return;
        TargetSearch.Within(m, info.FindTargetType, pos, info.AttackArea, areaTargets);
        if (findIsFly) return;
        for (var i = areaTargets.Count - 1; i >= 0; i--)
        {
            if (areaTargets[i].isFlying) areaTargets.RemoveAt(i);
        }
    }

    public virtual void BeforeAttack() => AttackTarget();

    public virtual void AttackTarget()
    {
        if (targets.Count == 0) return;
        for (var i = 0; i < targets.Count; i++) SingleAttack(targets[i]);
        AfterAttack();
    }

    public virtual void AttackAreaTarget()
    {
        for (var i = 0; i < areaTargets.Count; i++) SingleAttack(areaTargets[i]);
    }

    public virtual void SingleAttack(GameEntity target)
    {
        if (target.isDead) return;
        var d = getAttack();
        if (d > 0) target.SetDamage(release, d, DamageType, 0);
        if (!target.isDead) releaseBuff(target);
    }

    public virtual void AfterAttack() { }

    public virtual void releaseBuff(GameEntity target) { }

    /// <summary>Gives <paramref name="target"/> a new buff of kind <typeparamref name="T"/> from this skill's caster at the skill's level.</summary>
    protected void grantBuff<T>(GameEntity target, int duration, int interval) where T : Buff, new()
    {
        Log.Info(BuffLine<T>.text);
        target.buffs?.AddBuff(new T { duration = duration, attackIntervalFrame = interval, self = release, target = target, level = level });
    }

    /// <summary>Hits every target, then everything in the area round where <paramref name="first"/> stood before the hits.</summary>
    protected void hitTargetsThenAreaRound(GameEntity first)
    {
        var at = first.Transform.Position;
        AttackTarget();
        findAttackAreaTarget(at);
        AttackAreaTarget();
    }

    private static class BuffLine<T>
    {
        public static readonly string text = "释放buff:" + typeof(T).Name;
    }

    public virtual void OnFrameUpdate()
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

    /// <summary>The nearest living enemy of the map no farther than the attack range; the first of equally near ones wins.</summary>
    public Enemy? findOneMinDistanceTarget(MapGrid m, Vector3 centre) => TargetSearch.NearestLivingEnemy(m, centre, getAttackRange());

    /// <summary>The nearest living entry of a list no farther than the attack range; the first of equally near ones wins.</summary>
    public T? findOneMinDistanceTarget<T>(List<T> list, Vector3 centre) where T : GameEntity
    {
        T? best = null;
        var bestD = float.MaxValue;
        foreach (var e in list)
        {
            if (e.isDead) continue;
            var d = Vector3.Distance(e.Transform.Position, centre);
            if (best is null || d < bestD)
            {
                best = e;
                bestD = d;
            }
        }
        return best is not null && bestD <= getAttackRange() ? best : null;
    }

    /// <summary>Drops entries whose object is gone, then orders the rest by distance from the centre.</summary>
    public static void sortTarget<T>(List<T> list, Vector3 centre) where T : GameEntity
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null || !list[i].IsAlive) list.RemoveAt(i);
        }
        DistanceOrder<T>.Instance.centre = centre;
        list.Sort(DistanceOrder<T>.Instance);
    }

    // One comparer per entity type, re-aimed at each sort, so sorting allocates nothing.
    private sealed class DistanceOrder<T> : IComparer<T> where T : GameEntity
    {
        public static readonly DistanceOrder<T> Instance = new();
        public Vector3 centre;

        public int Compare(T? a, T? b) =>
            Vector3.Distance(a!.Transform.Position, centre).CompareTo(Vector3.Distance(b!.Transform.Position, centre));
    }
}
