using Engine;
using GameLib;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Worker.Action;

/// <summary>
/// The job action at a producing building: at the job building ("building") with its producer
/// component <typeparamref name="T"/>, one work step every 30 ticks; the step's units of the
/// product go into the worker's hands and end the action.
/// </summary>
public abstract class BuildingJobAction<T> : WorkerAction where T : Component
{
    protected T? _producer;

    protected BuildingJobAction(string precondition, params string[] effects)
    {
        Cost = 1;
        addPrecondition(precondition, true);
        foreach (var e in effects) addEffect(e, true);
    }

    protected override void resetOwn() => _producer = null;

    /// <summary>One work step of the producer: the units made, 0 until a batch is due.</summary>
    protected abstract int step(T producer);

    /// <summary>Whether the producer may work now (its inputs are in); the plan ends when not.</summary>
    protected virtual bool canWork(T producer) => true;

    /// <summary>The kind of the <paramref name="n"/> units a step made.</summary>
    protected abstract MapResType productOf(int n);

    /// <summary>Puts the <paramref name="n"/> units of a step into the worker's hands.</summary>
    protected virtual void handOver(Person p, int n) => p.pickUpRes(productOf(n), n);

    public override bool checkProceduralPrecondition(SceneObject agent, BlackBoard bb)
    {
        var b = liveBuilding(bb.GetData(WorkerKeys.Building));
        var producer = b?.GetComponent<T>();
        if (producer is null) return false;
        _producer = producer;
        target = b!.SceneObject;
        return true;
    }

    public override bool perform(SceneObject agent, BlackBoard bb)
    {
        var p = _person;
        var producer = _producer;
        if (p == null || producer is null || !producer.IsAlive || targetBuilding is null || !canWork(producer)) return false;
        if (!workStepDue()) return true;
        var n = step(producer);
        if (n > 0)
        {
            handOver(p, n);
            _isDone = true;
        }
        _pa?.playWork();
        return true;
    }
}
