using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Heroes.Action;

/// <summary>Chooses the nearest living enemy on foot within the hero's search as its target; the walk up to it follows.</summary>
public sealed class FindEnemyAction : HeroAction
{
    /// <summary>The widest body an enemy has, for the index search; the exact test is the plain distance.</summary>
    private const float MaxBodySize = 2f;

    private readonly List<(Enemy Unit, int Order)> _candidates = new();

    public FindEnemyAction()
    {
        Cost = 1;
        addPrecondition(HeroKeys.HasTarget, false);
        addEffect(HeroKeys.HasTarget, true);
    }

    public override bool requiresInRange() => true;

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        if (_hero is null || map is not { } m) return false;
        var e = nearest(m);
        if (e is null)
        {
            if (m.GetEnemies().Count > 0) _hero.target = null;
            return false;
        }
        _hero.target = e;
        target = e.SceneObject;
        return true;
    }

    /// <summary>The nearest living enemy that walks, within the search; of equally near ones the later in the list.</summary>
    private Enemy? nearest(Map.MapGrid m)
    {
        var p = _hero!.position;
        _candidates.Clear();
        m.enemyIndex.Query(p, _hero.findTargetRange + MaxBodySize, _candidates);
        Enemy? best = null;
        var bestD = float.MaxValue;
        var bestO = -1;
        foreach (var (e, order) in _candidates)
        {
            if (e == null || e.isDead || e.isFlying) continue;
            var d = Vector3.Distance(p, e.position);
            if (d > _hero.findTargetRange) continue;
            if (d < bestD || (d == bestD && order > bestO)) (best, bestD, bestO) = (e, d, order);
        }
        _candidates.Clear();
        return best;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        _isDone = true;
        return true;
    }
}
