using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A producer that counts work steps towards batches of one product (<see cref="Production"/>):
/// the farm, the fishing hut, the logging camp, the mines and the pottery works. Each kind names
/// its product and its work operation; the counter is not saved, so a restored building starts its
/// batch anew.
/// </summary>
public abstract class CounterProducer : BuildingData
{
    protected BuildingInstance? _bi;

    /// <summary>The product's recipe, taken when the building starts.</summary>
    protected MapResPCList _pc;

    /// <summary>Work steps counted toward the current batch.</summary>
    protected int _matureTime;

    /// <summary>What the building makes.</summary>
    public abstract MapResType product { get; }

    public int matureTime => _matureTime;

    public MapResPCList recipe => _pc;

    protected override void OnStart()
    {
        _bi = GetComponent<BuildingInstance>();
        _pc = Production.recipe(product);
    }

    /// <summary>One work step; the units made, 0 until a batch is due.</summary>
    protected int work() => Production.step(_bi, _pc, ref _matureTime);

    protected bool inputsPresent() => Production.hasInputs(_bi, _pc);

    public override float getWorkProgress() => Production.progress(_matureTime, _pc);

    /// <summary>Units of one batch, not doubled.</summary>
    public override int getProduceNum() => _pc.resNum;
}
