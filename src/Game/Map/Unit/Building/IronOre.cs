using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The iron mine: 2 Iron a batch of 30 work steps.</summary>
public sealed class IronOre : CounterProducer
{
    public override MapResType product => MapResType.Iron;

    public int mining() => work();

}
