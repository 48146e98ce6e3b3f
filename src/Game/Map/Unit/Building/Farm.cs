using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The farm: 2 Food a batch of 30 work steps.</summary>
public sealed class Farm : CounterProducer
{
    public override MapResType product => MapResType.Food;

    public int growing() => work();

}
