using Engine;
using GameLib;
using GameLogic.Data;
using GameLogic.Map.Unit.Building;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// Base of the worker's planner actions: the done flag, the worker and its animation, the tick
/// count of the work step, and the reading of the blackboard's references, which count as gone
/// once what they point at was destroyed.
/// </summary>
public abstract class WorkerAction : GoapAction
{
    /// <summary>Logic ticks per work step.</summary>
    public const int WorkStepTicks = 30;

    protected bool _isDone;
    protected Person? _person;
    protected PersonAnimation? _pa;
    protected int _time;

    protected static MapGrid? map => WorldSession.IsSet ? WorldSession.Current.mapGrid : null;

    public override void reset()
    {
        _isDone = false;
        _time = 0;
        // The worker's own parts never change, and every planning call resets every action.
        _person ??= GetComponent<Person>();
        _pa ??= GetComponent<PersonAnimation>();
        resetOwn();
    }

    /// <summary>The kind's own per-plan data.</summary>
    protected virtual void resetOwn() { }

    public override bool isDone() => _isDone;

    public override bool requiresInRange() => true;

    /// <summary>Counts a tick toward the next work step; true on the tick that completes one.</summary>
    protected bool workStepDue()
    {
        _time++;
        if (_time < WorkStepTicks) return false;
        _time = 0;
        return true;
    }

    /// <summary>The living building a blackboard entry points at; none when missing, destroyed or not a building.</summary>
    public static BuildingInstance? liveBuilding(object? entry)
    {
        if (entry is not SceneObject so || !so.IsAlive) return null;
        var b = so.GetComponent<BuildingInstance>();
        return b is not null && b.IsAlive && !b.isDestory ? b : null;
    }

    public static BuildingInstance? liveBuilding(SceneObject? so) => liveBuilding((object?)so);

    /// <summary>The building component of the target, while it stands.</summary>
    protected BuildingInstance? targetBuilding => liveBuilding(target);

    protected static MapResType resTypeOf(BlackBoard bb, string key, out bool present)
    {
        var v = bb.GetData(key);
        present = v is MapResType;
        return v is MapResType rt ? rt : MapResType.None;
    }

    protected static int intOf(BlackBoard bb, string key) => bb.GetData(key) is int n ? n : 0;
}
