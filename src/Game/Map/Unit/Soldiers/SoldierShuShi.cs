/*
 * Extends the common target search with a second choice, a wounded comrade, and records in addHp
 * which of the two was found. createAttackEffect reads that flag later to send either a bolt or a
 * heal, so the flag and the target must change together.
 */
using System.Numerics;
using GameLogic.Combat.Effects;

namespace GameLogic.Map.Unit.Soldiers;

/// <summary>
/// The druid (1008): shoots light bolts like the mage, and with no enemy about heals the nearest
/// wounded soldier of another kind within its search.
/// </summary>
public sealed class SoldierShuShi : Soldier
{
    public const int KindId = 1008;

    /// <summary>The target chosen is a soldier to heal.</summary>
    public bool addHp;

    /// <summary>
    /// Reused between searches to save allocations, and emptied after each so it holds no soldiers.
    /// </summary>
    private readonly List<(Soldier Unit, int Order)> _wounded = new();

    public override void updateAttr()
    {
        base.updateAttr();
        setKind(KindId, 0, M_DAMAGE, flyers: true);
    }

    public override GameEntity? FindTarget()
    {
        addHp = false;
        // Enemies come first; the wounded are looked at only when this finds none.
        var t = base.FindTarget();
        if (t != null) return t;
        var map = WorldSession.IsSet ? WorldSession.Current.mapGrid : null;
        if (map is null) return null;
        var p = position;
        _wounded.Clear();
        map.soldierIndex.Query(p, findTargetRange, _wounded);
        Soldier? best = null;
        var bestD = float.MaxValue;
        var bestO = -1;
        foreach (var (s, order) in _wounded)
        {
            // Comparing ids leaves out other druids too, and a soldier at full health needs
            // nothing.
            if (s == null || s.isDead || ReferenceEquals(s, this) || s.id == id || s.hp >= s.maxHp) continue;
            var d = Vector3.Distance(p, s.position);
            if (d > findTargetRange) continue;
            // At equal distance the higher order wins: of two at distance 4 with orders 2 and 7,
            // the second is taken.
            if (d < bestD || (d == bestD && order > bestO)) (best, bestD, bestO) = (s, d, order);
        }
        _wounded.Clear();
        if (best is null) return null;
        addHp = true;
        return best;
    }

    public override void createAttackEffect(double damage, int damageType, GameEntity self, GameEntity target)
    {
        if (!addHp)
        {
            shootBall(EffectPaths.guangjian, damage, damageType, target);
            return;
        }
        var heal = EffectLaunch.Aim<EffectAddHp>(EffectPaths.huixue, EffectLaunch.StartPos(this), self, target, damage, damageType);
        EffectLaunch.Start(heal);
        // The heal is already launched, so the soldier is let go and the next choice starts
        // afresh.
        this.target = null;
    }
}
