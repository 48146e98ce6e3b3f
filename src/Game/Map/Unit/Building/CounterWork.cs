using Engine;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A counting producer that is not the building's data component, so generic panels do not find
/// it: the pasture and the tannery, whose own panels read it. It counts as <see cref="CounterProducer"/> does.
/// </summary>
public abstract class CounterWork : Component
{
    public readonly ProductionCounter counter = new();

    /// <summary>What the building makes.</summary>
    public abstract MapResType product { get; }

    protected override void OnStart() => counter.start(this, product);

    /// <summary>One work step; the units made, 0 until a batch is due.</summary>
    public int growing() => counter.work();

    /// <summary>Whether the input store holds one batch's inputs; the worker's action stops when it does not.</summary>
    public bool canProduce() => counter.canProduce();

    public float getWorkProgress() => counter.progress;
}
