using GameLogic.Data;

namespace GameLogic.Map.Unit.Building;

/// <summary>The tannery: 1 Leather a batch of 60 work steps, from 2 Fur.</summary>
public sealed class Leather : CounterWork
{
    public override MapResType product => MapResType.Leather;
}
