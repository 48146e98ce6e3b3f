using System.Numerics;
using Engine;
using GameLib;

namespace GameLogic.Map.Unit.Soldiers.Action;

/// <summary>What every soldier action shares: its soldier, taken again at every reset, and the done flag.</summary>
public abstract class SoldierAction : GoapAction
{
    protected Soldier? _s;
    protected bool _isDone;

    public override void reset()
    {
        _isDone = false;
        _time = 0;
        _s = GetComponent<Soldier>();
    }

    public override bool isDone() => _isDone;

    /// <summary>The soldier is there and alive.</summary>
    protected bool soldierPresent => _s != null && !_s.isDead;

    /// <summary>
    /// The position to walk to for a fight: where the soldier stands when the target is within
    /// <paramref name="range"/> and both bodies (or there is none), else the target's.
    /// </summary>
    protected Vector3 fightPos(float range)
    {
        if (_s == null) return positiveInfinity;
        if (target == null) return _s.Transform.Position;
        var tp = target.Transform.Position;
        return Vector3.Distance(_s.Transform.Position, tp) <= range + 2 * _s.bodySize ? _s.Transform.Position : tp;
    }

    protected int _time;

    /// <summary>Every tenth call, whether a live enemy has come within the soldier's search.</summary>
    protected bool enemyCame()
    {
        if (++_time < 10) return false;
        _time = 0;
        return _s != null && _s.FindEnemy() != null;
    }
}
