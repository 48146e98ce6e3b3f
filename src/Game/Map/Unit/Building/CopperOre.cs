using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The copper mine: 2 Copper a batch of 30 work steps.</summary>
public sealed class CopperOre : CounterProducer
{
    public override MapResType product => MapResType.Copper;

    public int mining() => work();

}
