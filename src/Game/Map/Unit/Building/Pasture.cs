using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The pasture: 1 Fur a batch of 30 work steps, from 2 Food.</summary>
public sealed class Pasture : CounterWork
{
    public override MapResType product => MapResType.Fur;
}
