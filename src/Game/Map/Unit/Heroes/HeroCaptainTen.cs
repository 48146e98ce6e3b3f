using GameLogic.Map.Unit.Heroes.Action;

namespace GameLogic.Map.Unit.Heroes;

/// <summary>
/// The captain (hero 1): a commander of a random element who fights hand to hand and rallies the
/// soldiers. Every tenth of its health it loses earns a summons (the soldiers come to it), and every
/// third summons an assault (the soldiers near it fight harder for a while).
/// </summary>
public sealed class HeroCaptainTen : Hero
{
    public const int KindId = 1;

    /// <summary>The share of its health the captain loses for each summons, as the single-precision tenth it is kept in.</summary>
    public const double SummonShare = 0.1f;

    public const int SummonsPerAssault = 3;

    public double _totalDamage;

    public HeroCaptainTen() => id = KindId;

    public int _summonCount;

    public override void Init()
    {
        id = KindId;
        updateAttr();
        WuXingID = WorldSession.Random.Range(1, 6);
        enterBattle();
        bb.AddData(HeroKeys.CanSummonSoldier, false);
        bb.AddData(HeroKeys.CanSoldierAssault, false);
    }

    protected override void addActions()
    {
        base.addActions();
        AddComponent<HeroCaptainTenTalentSummonAction>();
        AddComponent<HeroCaptainTenAssaultAction>();
    }

    public override void updateAttr()
    {
        var m = multiple();
        setStats(20 * m + 350, 5 * m + 30, 5 * m + 50, 20, 0, 30, 2, 5, 0.08f, 0.1f);
        dodge = 10;
    }

    public override void SetDamage(GameEntity? attacker, double damage, int damageType, int minusDefense)
    {
        var before = hp;
        base.SetDamage(attacker, damage, damageType, minusDefense);
        if (isDead)
        {
            _totalDamage = 0;
            return;
        }
        _totalDamage += before - hp;
        if (_totalDamage < maxHp * SummonShare) return;
        _totalDamage = 0;
        bb.AddData(HeroKeys.CanSummonSoldier, true);
        if (++_summonCount < SummonsPerAssault) return;
        _summonCount = 0;
        bb.AddData(HeroKeys.CanSoldierAssault, true);
    }

    public override Dictionary<string, bool> getWorldState()
    {
        var state = base.getWorldState();
        state[HeroKeys.CanSummon] = bb.GetData(HeroKeys.CanSummonSoldier) is true;
        state[HeroKeys.CanSoldierAssault] = bb.GetData(HeroKeys.CanSoldierAssault) is true;
        return state;
    }

    public override Dictionary<string, bool> createGoalState()
    {
        _goal.Clear();
        if (bb.GetData(HeroKeys.MoveToPos) is true) _goal[HeroKeys.MoveToPos] = false;
        if (mapHasEnemies)
        {
            _goal[HeroKeys.SummonSoldier] = true;
            _goal[HeroKeys.SoldierAssault] = true;
            _goal[HeroKeys.KillEnemy] = true;
        }
        _goal[HeroKeys.Idle] = true;
        return _goal;
    }
}
