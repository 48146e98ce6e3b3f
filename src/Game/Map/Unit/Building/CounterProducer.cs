using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// A producer that counts work steps towards batches of one product (<see cref="Production"/>), as
/// the building's data component: the farm, the fishing hut, the logging camp, the mines and the
/// pottery works. Each kind names its product and its work operation.
/// </summary>
public abstract class CounterProducer : BuildingData
{
    public readonly ProductionCounter counter = new();

    /// <summary>What the building makes.</summary>
    public abstract MapResType product { get; }

    protected override void OnStart() => counter.start(this, product);

    protected int work() => counter.work();

    protected bool inputsPresent() => counter.canProduce();

    public override float getWorkProgress() => counter.progress;

    /// <summary>Units of one batch, not doubled.</summary>
    public override int getProduceNum() => counter._pc.resNum;
}
