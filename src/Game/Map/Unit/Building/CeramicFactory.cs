using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>
/// The pottery works: 1 Pottery a batch of 60 work steps from 10 Coal and 10 Clay (the worker may
/// be handed Porcelain instead). It reports no batch size of its own.
/// </summary>
public sealed class CeramicFactory : CounterProducer
{
    public override MapResType product => MapResType.Pottery;

    public int produce() => work();

    public bool canProduce() => inputsPresent();

    public override int getProduceNum() => 0;
}
