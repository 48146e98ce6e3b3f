using System.Numerics;
using GameLogic.Data;
using GameLogic.Map;
using GameLogic.Map.Unit;

namespace GameLogic.Combat;

/// <summary>
/// A skill the player drags from the skill bar onto the ground: a lead-in effect (meteor,
/// lightning) plays at the point where one is registered, and the strike hits what lies within
/// the skill's area of that point, flying units included. It never releases by itself.
/// </summary>
public class ActiveSkill : Skill, IActiveSkill
{
    public const int TicksPerSecond = 30;

    /// <summary>The release point on the ground; its height is always 0.</summary>
    public Vector3 pos;

    public ActiveSkill(int id, int level) : base(id, level, null) => isAutoRelease = false;

    int IActiveSkill.level
    {
        get => level;
        set => level = value;
    }

    protected override Vector3 searchCentre => pos;

    /// <summary>A cast reaches as far as the skill's area around the point.</summary>
    public override float getAttackRange() => info.AttackArea;

    /// <summary>Starts a cast at the point; nothing while cooling. The cooldown starts at the strike, not here.</summary>
    public void ActiveReleaseSkill(Vector3 point)
    {
        if (isCooling) return;
        pos = point with { Y = 0 };
        if (GameConst.ActiveSkillEffectPaths.TryGetValue(ID, out var leadIn)) leadIn(pos, () => ReleaseSkill());
        else ReleaseSkill();
    }

    /// <summary>The strike: the cooldown starts even when nothing is hit.</summary>
    public override bool ReleaseSkill()
    {
        if (isCooling) return false;
        coolingTimeCounter = 0;
        isCooling = true;
        FindTarget();
        AttackTarget();
        return true;
    }

    /// <summary>As the unit skills' search around the point, except that flying units are always hit.</summary>
    public override void FindTarget()
    {
        targets.Clear();
        var m = map;
        if (m is null) return;
        var count = getFindTargetCount();
        switch (info.FindTargetType)
        {
            case FindEnemies when count == 1:
                if (findOneMinDistanceTarget(m, pos) is { } nearest) targets.Add(nearest);
                return;
            case FindEnemies or FindSoldiers:
                TargetSearch.Within(m, info.FindTargetType, pos, getAttackRange(), targets);
                break;
        }
        if (targets.Count > count) targets.RemoveRange(Math.Max(count, 0), targets.Count - Math.Max(count, 0));
    }

    /// <summary>Only the cooldown runs; a player-cast skill never releases by itself.</summary>
    public override void OnFrameUpdate()
    {
        if (!isCooling) return;
        if (++coolingTimeCounter >= getCD()) isCooling = false;
    }

    /// <summary>Whole seconds of cooldown left, for the skill bar: 0 when ready.</summary>
    public int getCDSecond() => isCooling ? (getCD() - coolingTimeCounter) / TicksPerSecond : 0;

    /// <summary>The share of the cooldown still to run: 1 when ready, and 1 for a cooldown of 0 or less, which is over at once.</summary>
    public float getCDPercentage()
    {
        var cd = getCD();
        if (!isCooling || cd <= 0) return 1f;
        return (cd - coolingTimeCounter) / (float)cd;
    }

    /// <summary>A uniform point of the w × h rectangle around <paramref name="c"/> on the ground, edges included.</summary>
    public static Vector3 randomPos(Vector3 c, float w, float h)
    {
        var r = WorldSession.Random;
        return new Vector3(r.Range(c.X - w / 2, c.X + w / 2), 0, r.Range(c.Z - h / 2, c.Z + h / 2));
    }
}

/// <summary>
/// The guard call (skill 10002): a strike calls the row's <c>FindTargetCount</c> guards (kind 1009)
/// onto points of the <c>AttackArea</c> × <c>AttackArea</c> square round the cast point, after
/// dropping the fallen ones from its list; finishing the skill dismisses every guard still listed.
/// </summary>
public sealed class SummonGuardActiveSkill : ActiveSkill
{
    public const int GuardKind = 1009;

    public readonly List<Soldier> Soldiers = new();

    public SummonGuardActiveSkill(int id, int level) : base(id, level) { }

    public override void AttackTarget()
    {
        for (var i = Soldiers.Count - 1; i >= 0; i--)
        {
            var s = Soldiers[i];
            if (s is null || !s.IsAlive || s.isDead) Soldiers.RemoveAt(i);
        }
        if (map is not { } m) return;
        var side = Math.Max(info.AttackArea, 0f);
        for (var i = 0; i < getFindTargetCount(); i++)
        {
            // A point in the water or on a wall moves to the nearest cell a guard can stand on.
            var at = randomPos(pos, side, side);
            if (!m.canMove(at)) at = m.getNearCanMovePos(at);
            Soldiers.Add(m.createSoldier(GuardKind, at));
        }
    }

    public override void Finish()
    {
        base.Finish();
        foreach (var s in Soldiers.ToArray())
        {
            if (s is not null && s.IsAlive) s.DestroySelf();
        }
        Soldiers.Clear();
    }
}
