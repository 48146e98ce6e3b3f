using Engine;
using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A counting producer that is not the building's data component, so generic panels do not find
/// it: the pasture and the tannery, whose own panels read it. It works as <see cref="CounterProducer"/> does.
/// </summary>
public abstract class CounterWork : Component
{
    private BuildingInstance? _bi;
    private MapResPCList _pc;
    private int _matureTime;

    /// <summary>What the building makes.</summary>
    public abstract MapResType product { get; }

    public int matureTime => _matureTime;

    protected override void OnStart()
    {
        _bi = GetComponent<BuildingInstance>();
        _pc = Production.recipe(product);
    }

    /// <summary>One work step; the units made, 0 until a batch is due.</summary>
    public int growing() => Production.step(_bi, _pc, ref _matureTime);

    /// <summary>Whether the input store holds one batch's inputs; the worker's action stops when it does not.</summary>
    public bool canProduce() => Production.hasInputs(_bi, _pc);

    public float getWorkProgress() => Production.progress(_matureTime, _pc);
}
