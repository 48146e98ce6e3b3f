using GameLogic.Combat;

namespace GameLogic.Map.Unit;

/// <summary>
/// A soldier camp: it never shoots, only counts its swing to tidy its list of soldiers, moves them
/// to its rally point and takes them with it when it goes.
/// </summary>
public class TuTower : Tower
{
    public const string zhanshi = "assets/gamelogic/res/prefab/soldier/zhanshi.prefab";

    public readonly List<Soldier> Soldiers = new();

    public virtual string soldierPath => zhanshi;

    /// <summary>The soldier kind (a soldier row's id) the camp raises, for the names its card shows.</summary>
    public virtual int soldierKind => 1004;

    public override void idleHandler() => SetAttack();

    public override void attackHandler()
    {
        var c = ++_attackIntervalCounter;
        if (c == attackTime) Soldiers.RemoveAll(s => s == null || !s.IsAlive || s.isDead);
        else if (c > attackTime && c == attackInterval) _attackIntervalCounter = 0;
    }

    public override void RallPointChange()
    {
        foreach (var s in Soldiers)
        {
            if (s != null && s.IsAlive && !s.isDead) s.Transform.Position = ActiveSkill.randomPos(rallyPoint, Combat.Skills.TowerGuardSkill.RallySquare, Combat.Skills.TowerGuardSkill.RallySquare);
        }
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        foreach (var s in Soldiers)
        {
            if (s != null && s.IsAlive) s.DestroySelf();
        }
        Soldiers.Clear();
    }
}

public sealed class BarbarianTower : TuTower
{
    public override string soldierPath => "assets/gamelogic/res/prefab/soldier/yemanren.prefab";

    public override int soldierKind => 1005;
}

public sealed class MagicianTower : TuTower
{
    public override string soldierPath => "assets/gamelogic/res/prefab/soldier/mofashi.prefab";

    public override int soldierKind => 1007;
}

public sealed class PaladinTower : TuTower
{
    public override string soldierPath => "assets/gamelogic/res/prefab/soldier/shengjianshi.prefab";

    public override int soldierKind => 1006;
}

public sealed class WarlockTower : TuTower
{
    public override string soldierPath => "assets/gamelogic/res/prefab/soldier/shushi.prefab";

    public override int soldierKind => 1008;
}
