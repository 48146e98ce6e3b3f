using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The coal mine: 2 Coal a batch of 30 work steps.</summary>
public sealed class CoalOre : CounterProducer
{
    public override MapResType product => MapResType.Coal;

    public int mining() => work();

}
